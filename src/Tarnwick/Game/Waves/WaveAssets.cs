/*
 * Registers a builder under the view's template name, which WaveIndicatorSystem passes on when a
 * banner is due. The root holds the place on the battle screen, the canvas group and the view,
 * while a child element holds the background and the text. The view moves only that child, so its
 * positions are relative to the root.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Battles;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Waves;

/// <summary>The wave banner's template, built in code at the battle screen's banner place.</summary>
public static class WaveAssets
{
    public static readonly Color BannerColor = DefaultColors.DarkGrey;
    public static readonly Color FinalColor = DefaultColors.Red;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(WaveIndicatorUiView.Template, BuildBanner);
    }

    private static void BuildBanner(SceneObject root)
    {
        var place = BattleUiAssets.WaveBanner;
        // Anchored at the top left, where up is positive, so the place's Y is negated to run
        // downward.
        var rect = root.AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        // The banner lies over the battle screen and must not catch pointer input; the shape and
        // the text opt out as well.
        group.BlocksRaycasts = false;
        var element = root.Scene.Create("Element", root).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(place.Width, place.Height), Vector2.Zero);
        var background = element.SceneObject.AddComponent<Shape>();
        background.Kind = ShapeKind.RoundedRectangle;
        background.CornerRadius = 20f;
        background.Color = BannerColor;
        background.RaycastTarget = false;
        var text = root.Scene.Create("WaveText", element.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Text>();
        text.FontSize = 44f;
        text.Color = DefaultColors.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.RaycastTarget = false;
        // Setup uses these properties without null checks, so each part must be assigned here.
        var view = root.AddComponent<WaveIndicatorUiView>();
        view.Element = element;
        view.CanvasGroup = group;
        view.WaveText = text;
        view.Background = background;
        view.FinalColor = FinalColor;
        // Zero is the centre of the root, because the element is anchored there.
        view.RestingPosition = Vector2.Zero;
        _ = rect;
    }
}
