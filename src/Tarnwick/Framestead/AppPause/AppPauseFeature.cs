using Framestead.Ecs;

namespace Tarnwick.Framestead.AppPause;

/// <summary>Records why the app was paused and, on resume, reports and clears it and asks for a cloud upload.</summary>
public sealed class AppPauseFeature : Feature
{
    public AppPauseFeature(Contexts contexts)
        : base(nameof(AppPauseFeature))
    {
        Add(new AppPauseRemoveSystem(contexts));
        Add(new AppPauseSystem(contexts));
    }
}
