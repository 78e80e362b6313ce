using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.Toast;

public static class ToastExtensions
{
    /// <summary>Shows the text for a moment over every screen; a newer message replaces the one showing.</summary>
    public static void ShowToast(this Contexts contexts, string text)
    {
        ArgumentNullException.ThrowIfNull(contexts);

        // Without the main canvas (logic-only runs) there is no view and nobody to tell.
        if (contexts.ui.GetUniqueView(ToastInitializeSystem.Template) is { hasGameObjectLink: true } view)
            view.gameObjectLink.Value.GetComponent<ToastUiView>()?.Show(text);
    }
}

/// <summary>Attaches the toast template under the main canvas's safe area.</summary>
public sealed class ToastInitializeSystem : IInitializeSystem
{
    public const string Template = "ToastUiView";

    private readonly Contexts _contexts;

    public ToastInitializeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize()
    {
        // Without the main canvas (logic-only runs) the messages still go through, nobody draws them.
        if (_contexts.ui.hasSafeAreaParent)
            _contexts.GetOrCreateUniqueView(Template);
    }
}

/// <summary>A dark pill near the bottom: fades in, stays, fades out; taps go through it.</summary>
public sealed class ToastUiView : UiEngineView
{
    public const float FadeSeconds = 0.2f;
    public const float ShowSeconds = 1.6f;

    private Sequence? _sequence;

    public Text Label { get; set; } = null!;

    public CanvasGroup Group { get; set; } = null!;

    /// <summary>The text showing now; empty when none.</summary>
    public string Showing => Group.Alpha > 0f ? Label.Value : string.Empty;

    protected override void Setup() => Group.Alpha = 0f;

    protected override void Cleanup() => _sequence?.Kill();

    public void Show(string value)
    {
        Label.Value = value;
        // Above whatever opened since the last message.
        Transform.SetAsLastSibling();
        _sequence?.Kill();
        Group.Alpha = 1f;
        // Unscaled: a paused battle still shows and hides its message.
        var tweens = Host.Tweens;
        _sequence = tweens.Sequence()
            .AppendInterval(ShowSeconds)
            .Append(tweens.Fade(Group, 0f, FadeSeconds));
        _sequence.SetUnscaled();
    }
}

/// <summary>The toast's template, built in code.</summary>
public static class ToastAssets
{
    public static readonly Vector2 Size = new(440f, 72f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(ToastInitializeSystem.Template, Build);
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var pill = root.Scene.Create("Pill", root);
        pill.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Size, new Vector2(0f, 200f));
        var shape = pill.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = 20f;
        shape.Color = new Color(0.08f, 0.09f, 0.14f, 0.9f);
        shape.RaycastTarget = false;
        var label = root.Scene.Create("Label", pill);
        label.AddComponent<RectTransform>().SetFill();
        var text = label.AddComponent<Text>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        var view = root.AddComponent<ToastUiView>();
        view.Label = text;
        view.Group = group;
    }
}
