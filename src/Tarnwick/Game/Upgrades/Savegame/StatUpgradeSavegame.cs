using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Upgrades;

/// <summary>The bought level of one stat upgrade of an age.</summary>
public sealed class StatUpgradeSavegame
{
    public StatType Type;
    public int Level;
}
