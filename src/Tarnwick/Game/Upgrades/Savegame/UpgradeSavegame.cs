/*
 * One age's saved upgrades; set-up replaces null lists with empty ones.
 */
namespace Tarnwick.Game.Upgrades;

public sealed class UpgradeSavegame
{
    public List<int>? UnlockedUnits;
    public List<StatUpgradeSavegame>? Upgrades;
}
