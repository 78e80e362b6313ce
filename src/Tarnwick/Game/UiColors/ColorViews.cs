using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.UiColors;

/// <summary>In an event with a colour set of its own, paints buttons and backgrounds with it; otherwise the template's colours stay.</summary>
public sealed class EventColorsView : Behaviour
{
    public List<Graphic> ButtonImages { get; } = [];

    public List<Graphic> BackgroundImages { get; } = [];

    /// <summary>The game the colours come from; by default that of the view the object sits in.</summary>
    public Contexts? Contexts { get; set; }

    protected override void OnStart()
    {
        var contexts = Contexts ?? IViewProxy.ContextsAbove(SceneObject);
        if (contexts is null || !contexts.game.TryGetCurrentEventColorConfig(out var config) || config is null)
            return;
        foreach (var image in ButtonImages)
            image.Color = config.ButtonActive;
        foreach (var image in BackgroundImages)
            image.Color = config.UiBackground;
    }
}

/// <summary>Paints backgrounds with the current colour set.</summary>
public sealed class SimpleBackgroundColorUiView : UiEngineView
{
    public List<Graphic> BackgroundImages { get; } = [];

    protected override void Setup()
    {
        var config = Contexts.game.GetCurrentColorConfig();
        foreach (var image in BackgroundImages)
            image.Color = config.UiBackground;
    }
}

/// <summary>Paints buttons with the current colour set.</summary>
public sealed class SimpleButtonColorUiView : UiEngineView
{
    public List<Graphic> ButtonImages { get; } = [];

    protected override void Setup()
    {
        var config = Contexts.game.GetCurrentColorConfig();
        foreach (var image in ButtonImages)
            image.Color = config.ButtonActive;
    }
}

/// <summary>Paints a tab bar's background and highlight stripes with the current colour set.</summary>
public sealed class TabsUiColorView : UiEngineView
{
    public Graphic? Background { get; set; }

    public List<Graphic> Highlights { get; } = [];

    protected override void Setup()
    {
        var config = Contexts.game.GetCurrentColorConfig();
        if (Background is { } background)
            background.Color = config.UiBackground;
        foreach (var image in Highlights)
            image.Color = config.UiBackgroundHighlight;
    }
}
