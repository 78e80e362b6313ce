namespace Tarnwick.Game.Units;

/// <summary>The configuration of one unit kind of an age. Later features add its fields.</summary>
public sealed class UnitConfig
{
    /// <summary>The key of the unit's name in the "Units" table.</summary>
    public string UnitName = "";
}
