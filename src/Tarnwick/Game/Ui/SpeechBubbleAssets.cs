using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Ui;

/// <summary>
/// The template "SpeechBubbleUiView": a light bubble whose top right corner sits at the control that opened it,
/// over an invisible backdrop that closes it on any tap.
/// </summary>
public static class SpeechBubbleAssets
{
    public static readonly Vector2 BubbleSize = new(420f, 330f);
    public static readonly Color BubbleColor = DefaultColors.Parse("#F4F1E6");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(SpeechBubbleUiView.Template, Build);
    }

    private static void Build(SceneObject root)
    {
        var rect = Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Shape>().Color = Color.Clear;
        var backdrop = root.AddComponent<InvisibleButton>();

        // Hangs down and to the left of its control, so a button at a top right corner keeps it on screen.
        var bubble = root.Scene.Create("SpeechBubble", root).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(1f, 1f), BubbleSize, Vector2.Zero);
        Rounded(bubble.SceneObject, 20f, BubbleColor).RaycastTarget = false;
        var text = TextOn(Fill(bubble, "Text").SceneObject, 24f);
        text.Wrap = true;
        text.Color = Color.Black;
        text.RectTransform.Stretch(Vector2.Zero, Vector2.One, new Vector2(18f, 14f), new Vector2(-18f, -14f));
        var view = root.AddComponent<SpeechBubbleUiView>();
        view.BackgroundButton = backdrop;
        view.SpeechBubbleRect = bubble;
        view.CanvasGroup = group;
        view.SpeechBubbleText = text;
        _ = rect;
    }
}
