using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// The skill bar and its bubbles, built in code. The bar sits where the battle screen keeps its place, above the
/// food widget; bubbles line up from its centre.
/// </summary>
public static class SkillBarAssets
{
    public static readonly Rect BarPlace = new(20f, 640f, 500f, 90f);
    public const float BubbleSize = 84f;
    public const float BubbleSpacing = 24f;
    public static readonly Color BubbleRim = DefaultColors.Parse("#1E2A44");
    public static readonly Color ProgressColor = new(0.2f, 0.55f, 1f, 0.55f);
    public static readonly Color EmptyColor = new(1f, 1f, 1f, 0.18f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(CreateActiveSkillsInBattleSystem.Bar, BuildBar);
        host.Assets.AddTemplate(GameContextExtensions.BubbleTemplate, BuildBubble);
        host.Assets.AddTemplate(CreateActiveSkillsInBattleSystem.EmptyBubble, BuildEmptyBubble);
    }

    private static void BuildBar(SceneObject root)
    {
        root.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(BarPlace.Width, BarPlace.Height), new Vector2(BarPlace.X, -BarPlace.Y));
        root.AddComponent<UiEngineViewProxy>();
        var layout = root.AddComponent<StackLayout>();
        layout.Vertical = false;
        layout.Spacing = BubbleSpacing;
        layout.ChildAlignment = Alignment.MiddleCenter;
        root.AddComponent<ActiveSkillBarUiView>().SkillsParent = root.Transform;
    }

    private static RectTransform BubbleRoot(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(BubbleSize), Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        var rim = root.AddComponent<Shape>();
        rim.Kind = ShapeKind.Ellipse;
        rim.Color = BubbleRim;
        return rect;
    }

    private static void BuildBubble(SceneObject root)
    {
        BubbleRoot(root);
        var inner = UiBuild.Place("Background", root, new Rect(5f, 5f, BubbleSize - 10f, BubbleSize - 10f));
        var background = inner.SceneObject.AddComponent<Shape>();
        background.Kind = ShapeKind.Ellipse;
        background.Color = DefaultColors.White;
        background.RaycastTarget = false;
        var icon = UiBuild.Place("Icon", root, new Rect(14f, 14f, BubbleSize - 28f, BubbleSize - 28f)).SceneObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var progress = UiBuild.Place("Progress", root, new Rect(5f, 5f, BubbleSize - 10f, BubbleSize - 10f)).SceneObject.AddComponent<Image>();
        progress.Filled = true;
        progress.FillMethod = FillMethod.Vertical;
        progress.Color = ProgressColor;
        progress.RaycastTarget = false;
        var view = root.AddComponent<ActiveSkillBubbleUiView>();
        view.BackgroundImage = background;
        view.IconImage = icon;
        view.ProgressImage = progress;
        view.ActivateButton = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildEmptyBubble(SceneObject root)
    {
        BubbleRoot(root);
        var inner = UiBuild.Place("Background", root, new Rect(5f, 5f, BubbleSize - 10f, BubbleSize - 10f));
        var background = inner.SceneObject.AddComponent<Shape>();
        background.Kind = ShapeKind.Ellipse;
        background.Color = EmptyColor;
        background.RaycastTarget = false;
    }
}
