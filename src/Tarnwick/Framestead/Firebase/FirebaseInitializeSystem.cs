using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

/// <summary>Starts the cloud application platform. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class FirebaseInitializeSystem : IInitializeSystem
{
    public FirebaseInitializeSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
