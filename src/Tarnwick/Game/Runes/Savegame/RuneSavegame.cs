namespace Tarnwick.Game.Runes;

public sealed class RuneSavegame
{
    /// <summary>Index into the rune table.</summary>
    public int RuneIdx;
    public int Level;
}
