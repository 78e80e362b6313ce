namespace Tarnwick.Game.Currency;

/// <summary>The particles that fly to a currency display.</summary>
public enum ParticleType
{
    SkillPotion = 0,
    RunePotion = 1,
    DungeonKey = 2,
}
