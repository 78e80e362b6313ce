/*
 * Registers two UI templates under the TaskTemplates ids and builds their scene objects on demand.
 * The container carries a TasksUiView whose DailyTasksParent is where TryCreateTaskUiViews puts
 * the rows. The entry builder creates the row's frame, texts, button, dot and tutorial arrow and
 * hands them to TaskEntryUiView, which relies on them being set when its Setup runs.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Notifications;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Tasks;

/// <summary>The task container at the home screen's top right and its row, built in code.</summary>
public static class TaskAssets
{
    /// <summary>
    /// The container, the row and the dot's offset follow this size, but the text and reward
    /// rectangles in BuildEntry are fixed numbers laid out for 300 by 100 and must be changed along
    /// with it.
    /// </summary>
    public static readonly Vector2 RowSize = new(300f, 100f);
    public static readonly Color FrameColor = DefaultColors.Parse("#1E2A4A");
    public static readonly Color HighlightColor = DefaultColors.Parse("#2E8B3E");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(TaskTemplates.Container, BuildContainer);
        // The atlas is loaded inside the lambda, so when an entry is built and not at
        // registration.
        host.Assets.AddTemplate(TaskTemplates.Entry, root => BuildEntry(root, Icons()));
    }

    // Right-aligned with the top-right anchor, reaching further left than it.
    private static void BuildContainer(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>().Place(Vector2.One, Vector2.One, RowSize, Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        var rows = Fill(rect, "DailyTasksParent");
        root.AddComponent<TasksUiView>().DailyTasksParent = rows.Transform;
    }

    private static void BuildEntry(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var half = new Vector2(0.5f, 0.5f);
        var rect = root.AddComponent<RectTransform>().Place(half, half, RowSize, Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        var frame = Rounded(root, 18f, FrameColor);
        var view = root.AddComponent<TaskEntryUiView>();
        view.Frame = frame;
        view.HighlightColor = HighlightColor;
        view.ClaimButton = root.AddComponent<SimpleEngineButton>();
        var count = Label(rect, "DailyTaskProgress", new Rect(14f, 8f, 200f, 26f), 18f, icons, HorizontalAlignment.Left);
        count.Color = DefaultColors.LightGrey;
        view.DailyTaskProgress = count;
        view.Description = TextBlock(rect, "Description", new Rect(14f, 36f, 196f, 56f), 22f, icons);
        // The panel spans x 216 to 288, leaving 12 units to the row's right edge. It takes no
        // raycasts, so a tap on it is left to the button on the root.
        var reward = Panel(rect, "Reward", new Rect(216f, 22f, 72f, 56f), DefaultColors.Parse("#141C33"), 14f, raycast: false);
        view.RewardAmount = Label(reward.SceneObject.GetComponent<RectTransform>()!, "RewardAmount", new Rect(0f, 0f, 72f, 56f), 24f, icons);
        view.Dot = NotificationDot.Build(scene, rect, new Vector2(RowSize.X - 6f, 6f));

        // The first reached goal: an arrow under the row points up at it.
        var tutorial = root.AddComponent<FeatureTutorialView>();
        tutorial.Feature = GameContextExtensions.FeatureName;
        // Anchored at the row's bottom middle with the pivot at the arrow's own top middle, so the
        // arrow hangs 6 units below the row.
        var arrow = scene.Create("TutorialArrow", root).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), TutorialArrow.Size, new Vector2(0f, -6f));
        TutorialArrow.Arrow(scene, arrow, 0f);
        arrow.SceneObject.AddComponent<TutorialIndicatorView>().ArrowTransform = arrow;
        arrow.SceneObject.SetActive(false);
        tutorial.TutorialIndicator = arrow.SceneObject;
    }
}
