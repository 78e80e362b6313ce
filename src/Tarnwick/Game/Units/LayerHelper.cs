using Framestead.Engine.Physics;
using Framestead.Engine.Scenes;

namespace Tarnwick.Game.Units;

/// <summary>
/// The battle's physics layers and masks, and the one table of which of them collide. Units of both sides crowd each
/// other and stay between the lane walls but never touch their own base; projectiles touch only what they may hit.
/// </summary>
public static class LayerHelper
{
    public const int PlayerBaseInside = 8;
    public const int PlayerBase = 9;
    public const int PlayerMelee = 10;
    public const int PlayerRanged = 11;
    public const int PlayerProjectile = 12;
    public const int PlayerSpecial = 13;
    public const int PlayerBoss = 14;
    public const int EnemyBaseInside = 15;
    public const int EnemyBase = 16;
    public const int EnemyMelee = 17;
    public const int EnemyRanged = 18;
    public const int EnemyProjectile = 19;
    public const int EnemySpecial = 20;
    public const int EnemyBoss = 21;
    public const int OutOfBounds = 22;

    public const int PlayerUnitMask = (1 << PlayerMelee) | (1 << PlayerRanged) | (1 << PlayerSpecial);
    public const int EnemyUnitMask = (1 << EnemyMelee) | (1 << EnemyRanged) | (1 << EnemySpecial);
    public const int Enemy = EnemyUnitMask | (1 << EnemyBase);
    public const int Player = PlayerUnitMask | (1 << PlayerBase);
    public const int AnyUnit = PlayerUnitMask | EnemyUnitMask;
    public const int AnyNonUnit = ~AnyUnit;

    /// <summary>The engine's layer names, in layer order from <see cref="PlayerBaseInside"/>.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Player_BaseInside", "Player_Base", "Player_Melee", "Player_Ranged", "Player_Projectile", "Player_Special", "Player_Boss",
        "Enemy_BaseInside", "Enemy_Base", "Enemy_Melee", "Enemy_Ranged", "Enemy_Projectile", "Enemy_Special", "Enemy_Boss",
        "Out_of_Bounds",
    ];

    public static int GetUnitLayer(bool isPlayer, UnitType unitType) => unitType switch
    {
        UnitType.Melee => isPlayer ? PlayerMelee : EnemyMelee,
        UnitType.Ranged => isPlayer ? PlayerRanged : EnemyRanged,
        UnitType.Decoy or UnitType.Kamikaze => isPlayer ? PlayerSpecial : EnemySpecial,
        UnitType.Boss => isPlayer ? PlayerBoss : EnemyBoss,
        _ => throw new ArgumentOutOfRangeException(nameof(unitType), unitType, "Not a unit type."),
    };

    public static int GetProjectileLayerLayer(bool isPlayer) => isPlayer ? PlayerProjectile : EnemyProjectile;

    public static int GetBaseLayer(bool isPlayer) => isPlayer ? PlayerBase : EnemyBase;

    /// <summary>The layer of a base's lane walls: every unit and boss keeps inside them.</summary>
    public static int GetLaneWallLayer(bool isPlayer) => isPlayer ? PlayerBaseInside : EnemyBaseInside;

    public static int GetMask(int layer) => 1 << layer;

    public static bool ContainsLayer(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>Names the fifteen layers and writes the collision table; every other layer keeps off them.</summary>
    public static void Configure(LayerNames names, PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(physics);
        for (var i = 0; i < Names.Count; i++)
            names.Define(PlayerBaseInside + i, Names[i]);
        physics.Gravity = new System.Numerics.Vector2(0f, -9.81f);

        var matrix = physics.Matrix;
        for (var a = PlayerBaseInside; a <= OutOfBounds; a++)
        {
            for (var b = 0; b < LayerNames.Count; b++)
                matrix.SetCollides(a, b, false);
        }

        for (var a = PlayerBaseInside; a <= OutOfBounds; a++)
        {
            for (var b = a; b <= OutOfBounds; b++)
                matrix.SetCollides(a, b, Collides(a, b));
        }
    }

    /// <summary>The collision table.</summary>
    public static bool Collides(int a, int b) => Touches(a, b) || Touches(b, a);

    private static bool Touches(int a, int b)
    {
        var bodyA = IsBody(a);
        if (bodyA && IsBody(b))
            return true;
        if (bodyA && b is PlayerBaseInside or EnemyBaseInside)
            return true;

        // A body touches the other side's base, never its own.
        if (bodyA && b == GetBaseLayer(!IsPlayerLayer(a)))
            return true;
        if (a is PlayerProjectile or EnemyProjectile)
        {
            var player = a == PlayerProjectile;
            return ContainsLayer(player ? Enemy : Player, b) || b == (player ? EnemyBoss : PlayerBoss) || b == OutOfBounds;
        }

        return false;
    }

    private static bool IsBody(int layer) => ContainsLayer(AnyUnit, layer) || layer is PlayerBoss or EnemyBoss;

    private static bool IsPlayerLayer(int layer) => layer < EnemyBaseInside;
}
