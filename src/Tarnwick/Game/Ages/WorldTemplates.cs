namespace Tarnwick.Game.Ages;

/// <summary>The world's view templates that the game builds in code; the world configuration may name only these.</summary>
public static class WorldTemplates
{
    public const string MapView = "MapView";
    public const string ZombieRushMap = "ZombieRushMap";
    /// <summary>Unit templates are built from their own configuration under "Unit/" + a name of the content's choosing.</summary>
    public const string UnitPrefix = "Unit/";

    public const string Projectile = "Projectile";

    /// <summary>One base and one map template per age look.</summary>
    public const int Looks = 6;

    public static string Base(int look) => "Base" + look;

    /// <summary>The same base, destroyed through its animation controller.</summary>
    public static string AnimatedBase(int look) => "AnimatedBase" + look;

    public static string Map(int look) => "Map" + look;

    public static bool Exists(string name) =>
        name is Projectile || IsUnitTemplate(name) || Projectiles.ProjectileAssets.All.Contains(name) || name == Damage.HitAssets.AoeImpact || Enumerable.Range(0, Looks).Any(i => name == Base(i) || name == AnimatedBase(i) || name == Map(i));

    public static bool IsUnitTemplate(string name) => name.StartsWith(UnitPrefix, StringComparison.Ordinal) && name.Length > UnitPrefix.Length;
}
