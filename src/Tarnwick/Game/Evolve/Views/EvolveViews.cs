using Tarnwick.Framestead.UI;

namespace Tarnwick.Game.Evolve;

/// <summary>The templates of evolution and time lines, and the requests that open them.</summary>
public static class EvolveViews
{
    public const string EvolvePanel = "EvolveUiView";
    public const string EvolveMap = "EvolveMapUiView";
    public const string TimeLinePanel = "TimeLineUiView";
    public const string TimeLineSkipPanel = "TimeLineSkipUiView";
    public const string TravelAnimation = "TimeLineAnimationUiView";

    /// <summary>A new map that plays the step from one age to the next; an open map gives way to it.</summary>
    public static UiEntity OpenEvolveMap(Contexts contexts, int previousAge, int nextAge)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return OpenNew(contexts, EvolveMap, entity => entity.AddEvolveMapAnimation(previousAge, nextAge));
    }

    public static UiEntity OpenTravelAnimation(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return OpenNew(contexts, TravelAnimation, null);
    }

    // The request components go on before the template, since its views read them at set-up.
    private static UiEntity OpenNew(Contexts contexts, string template, Action<UiEntity>? configure) =>
        contexts.CreateUniqueView(template, entity =>
        {
            configure?.Invoke(entity);
            entity.isOpen = true;
        });
}
