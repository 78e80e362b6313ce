using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>The toasts that show a rise of the units' damage or health.</summary>
public sealed class StatToastsFeature : Feature
{
    public StatToastsFeature(Contexts contexts)
        : base(nameof(StatToastsFeature))
    {
        Add(new StatToastBarUiViewInitializeSystem(contexts));
        Add(new DisableStatToastsOnGameModeChangedSystem(contexts));
    }
}
