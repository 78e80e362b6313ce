using Framestead.Ecs;

namespace Tarnwick.Framestead.Destroy;

/// <summary>Destroys the entities flagged as destroyed, after their events ran; at quit, every entity.</summary>
public sealed class DestroyFeature : Feature
{
    public DestroyFeature(Contexts contexts)
        : base(nameof(DestroyFeature))
    {
        Add(new GameDestroySystem(contexts));
        Add(new UiDestroySystem(contexts));
        Add(new AudioDestroySystem(contexts));
        Add(new AppDestroySystem(contexts));
    }
}
