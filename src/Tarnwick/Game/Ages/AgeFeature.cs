using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

/// <summary>Ages: the current age at start-up, then a fresh age record whenever the age or time line moves.</summary>
public sealed class AgeFeature : Feature
{
    public AgeFeature(Contexts contexts)
        : base(nameof(AgeFeature))
    {
        Add(new AgeInitializeSystem(contexts));
        Add(new AgeSavegameSystem(contexts));
    }
}
