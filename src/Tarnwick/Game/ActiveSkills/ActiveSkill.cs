namespace Tarnwick.Game.ActiveSkills;

/// <summary>The active skills a player can equip and use once per battle.</summary>
public enum ActiveSkill
{
    Freeze = 0,
    Morale = 1,
    Buff = 2,
    Explode = 3,
    Recover = 4,
    Decoy = 5,
    Push = 6,
    Meteorite = 7,
}
