using Framestead.Ecs;

namespace Tarnwick.Framestead.Cheats;

/// <summary>In debug builds, sets up the debug option panel. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CheatInitSystem : IInitializeSystem
{
    public CheatInitSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
