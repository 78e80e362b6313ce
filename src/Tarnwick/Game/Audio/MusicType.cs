namespace Tarnwick.Game.Audio;

/// <summary>The music requests.</summary>
public enum MusicType
{
    None = 0,
    Battle = 1,
    Menu = 2,
}
