namespace Tarnwick.Game.Ages;

/// <summary>The player's place among worlds, time lines and ages.</summary>
public sealed class AgesSavegame
{
    public AgeSavegame? CurrentAge;
    public int MaxBattleInCurrentTimeline;
}
