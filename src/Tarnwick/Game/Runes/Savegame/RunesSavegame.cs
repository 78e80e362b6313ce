/*
 * Holds the rune entries and the peak unit multipliers, which RuneMaxValueSaveSystem only raises.
 */
namespace Tarnwick.Game.Runes;

public sealed class RunesSavegame
{
    public List<RuneSavegame>? RuneSavegames;
    public double MaxUnitDamage;
    public double MaxUnitHealth;
}
