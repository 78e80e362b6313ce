namespace Tarnwick.Framestead.Savegame;

public interface ICurrentSavegameVersionProvider
{
    int Version { get; }
}

/// <summary>The version new savegames are written in and every loaded one is migrated to.</summary>
public sealed class CurrentSavegameVersionProvider : ICurrentSavegameVersionProvider
{
    public const int CurrentVersion = 15;

    public int Version => CurrentVersion;
}
