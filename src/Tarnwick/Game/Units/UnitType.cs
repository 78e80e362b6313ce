namespace Tarnwick.Game.Units;

/// <summary>How a unit fights.</summary>
public enum UnitType
{
    Melee = 0,
    Ranged = 1,
    Decoy = 2,
    Boss = 3,
    Kamikaze = 4,
}
