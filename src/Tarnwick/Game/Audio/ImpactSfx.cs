namespace Tarnwick.Game.Audio;

/// <summary>The sound a projectile makes when it hits; None plays nothing.</summary>
public enum ImpactSfx
{
    None = 0,
    Metal = 1,
    Rock = 2,
    Explosion = 3,
    LightStab = 4,
    HeavyStab = 5,
    Glass = 7,
}
