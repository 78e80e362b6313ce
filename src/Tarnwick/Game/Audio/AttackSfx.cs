namespace Tarnwick.Game.Audio;

/// <summary>The sound of a unit's attack.</summary>
public enum AttackSfx
{
    Punch = 0,
    SwordSmall = 1,
    Knife = 2,
    WoodBlunt = 3,
    Throw = 4,
    LaserSword = 5,
    BrainWaves = 6,
    SwordBig = 7,
    QuantumMelee = 8,
    Rifle = 10,
    Automatic = 11,
    Pistol = 12,
    Shotgun = 13,
    Silencer = 14,
    Bow = 15,
    Burn = 16,
    LaserGun = 17,
    Rocket = 18,
    Magic = 19,
    Cannon = 20,
    QuantumSpell = 21,
    ChessHit = 22,
    ChessJump = 23,
    Gory = 24,
    Spit = 25,
}

/// <summary>Which press and release sounds a button makes.</summary>
public enum ButtonSfx
{
    Beveled = 0,
    Toggle = 1,
    Simple = 2,
}
