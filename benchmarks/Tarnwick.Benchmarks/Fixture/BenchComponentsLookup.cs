/*
 * Fixes the number by which each component kind is addressed, and holds the parallel name and type
 * tables that BenchContext passes to its base.
 */
namespace Tarnwick.Benchmarks.Fixture;

/// <summary>Component indices in the case-insensitive order of the full class names, as the generator assigns them.</summary>
public static class BenchComponentsLookup
{
    /// <summary>
    /// Each constant is also a position in both arrays below, so adding or moving a kind means
    /// changing the constants, the total and both arrays together.
    /// </summary>
    public const int Health = 0;
    public const int Name = 1;
    public const int Position = 2;
    public const int Selected = 3;
    public const int Sprite = 4;
    public const int Team = 5;
    public const int Timer = 6;
    public const int Velocity = 7;

    public const int TotalComponents = 8;

    public static readonly string[] componentNames =
    [
        "Health",
        "Name",
        "Position",
        "Selected",
        "Sprite",
        "Team",
        "Timer",
        "Velocity",
    ];

    public static readonly Type[] componentTypes =
    [
        typeof(HealthComponent),
        typeof(NameComponent),
        typeof(PositionComponent),
        typeof(SelectedComponent),
        typeof(SpriteComponent),
        typeof(TeamComponent),
        typeof(TimerComponent),
        typeof(VelocityComponent),
    ];
}
