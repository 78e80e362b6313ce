/*
 * Registers one builder per mission template, and each builder assembles a scene object from
 * rectangles, labels and buttons. Builders put view components on the template's root and hand
 * them the pieces they will drive, which is how other code finds a label or a parent for entries.
 * Several pieces share a rectangle because they are alternatives; the views hold references to
 * them, and nothing here hides one. Positions are relative to the enclosing piece, so moving a
 * holder moves its contents.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Missions;

/// <summary>
/// The mission screens, built in code: the overview pop-up with one row per mission, the details pop-up with the
/// companion choice, and the companion tiles inside them.
/// </summary>
public static class MissionAssets
{
    public static readonly Rect PopupPanel = new(20f, 110f, 500f, 740f);
    /// <summary>
    /// The width is the panel's 500 less a margin of 20 on both sides, which matches the stack that
    /// holds the rows. Three rows with two gaps of 16 take 632 of its height of 640.
    /// </summary>
    public static readonly Vector2 EntrySize = new(460f, 200f);
    /// <summary>
    /// Four tiles with gaps of 12 take 388 of the 460 wide grid in the details; a fifth would need
    /// 488.
    /// </summary>
    public static readonly Vector2 CompanionTile = new(88f, 88f);
    public static readonly Vector2 SelectedTile = new(44f, 44f);
    public static readonly Color PanelColor = DefaultColors.Parse("#1A2440");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function rather than a value, so the atlas is looked up when a template is
        // built, not at registration. It may yield null, which the builders accept.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(MissionTemplates.Overview, root => BuildOverview(root, Icons()));
        host.Assets.AddTemplate(MissionTemplates.Entry, root => BuildEntry(root, Icons()));
        host.Assets.AddTemplate(MissionTemplates.Details, root => BuildDetails(root, Icons()));
        host.Assets.AddTemplate(MissionTemplates.CompanionSelect, root => BuildCompanionSelect(root, Icons()));
        // The selected tile has no label, so its builder takes no atlas.
        host.Assets.AddTemplate(MissionTemplates.CompanionSelected, root => BuildCompanionSelected(root));
    }

    private static void BuildOverview(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons);
        var stack = Place(panel, "MissionParent", new Rect(20f, 80f, 460f, 640f));
        var layout = stack.SceneObject.AddComponent<StackLayout>();
        layout.Vertical = true;
        layout.Spacing = 16f;
        // CreateMissionEntryUiView reads this property from the overview's root to place a row.
        // Left unset, rows would go to the safe area instead of the stack.
        root.AddComponent<MissionFeatureUiView>().MissionParent = stack.Transform;
    }

    /// <summary>
    /// Builds one row of 460 by 200. The text runs down the left side and the buttons sit on the
    /// right, where both the info button and the action buttons end at x 446.
    /// </summary>
    private static void BuildEntry(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, EntrySize);
        root.AddComponent<UiEngineViewProxy>();
        var background = Rounded(root, 18f, DefaultColors.DarkGreyHighlight);
        var view = root.AddComponent<MissionEntryUiView>();
        view.BackgroundImage = background;
        root.AddComponent<MissionTitleUiView>().Title = Label(rect, "Title", new Rect(16f, 8f, 300f, 40f), 28f, icons, HorizontalAlignment.Left);
        root.AddComponent<MissionRewardUiView>().RewardText = Label(rect, "Reward", new Rect(16f, 48f, 300f, 34f), 22f, icons, HorizontalAlignment.Left);

        var difficulty = Place(rect, "MissionDifficultyTextHolder", new Rect(16f, 84f, 300f, 32f));
        root.AddComponent<MissionDifficultyUiView>().DifficultyText = Label(difficulty, "Difficulty", new Rect(0f, 0f, 300f, 32f), 24f, icons, HorizontalAlignment.Left);
        view.MissionDifficultyTextHolder = difficulty.SceneObject;
        // Has the same rectangle as the difficulty holder, since the two are alternatives. The
        // view gets the holders, not the labels, so it can switch a whole block while the label
        // stays with its own component.
        var success = Place(rect, "MissionSuccessTextHolder", new Rect(16f, 84f, 300f, 32f));
        root.AddComponent<MissionSuccessChanceUiView>().SuccessChanceText = Label(success, "Chance", new Rect(0f, 0f, 300f, 32f), 22f, icons, HorizontalAlignment.Left);
        view.MissionSuccessTextHolder = success.SceneObject;

        var timer = Place(rect, "Timer", new Rect(16f, 118f, 300f, 32f));
        root.AddComponent<MissionDurationUiView>().DurationText = Label(timer, "Duration", new Rect(0f, 0f, 300f, 32f), 22f, icons, HorizontalAlignment.Left);
        view.Timer = timer.SceneObject;
        // Lies over the timer's rectangle, so the two texts would overlap if both showed.
        view.MissionSuccessText = Label(rect, "MissionSuccessText", new Rect(16f, 118f, 300f, 32f), 26f, icons, HorizontalAlignment.Left);

        var selected = Row(rect, "SelectedCompanions", new Rect(16f, 152f, 300f, 44f), SelectedTile, 6, 6f);
        // Must be set on the root: CreateMissionEntryUiView fetches this component there to find
        // where the companion tiles go.
        root.AddComponent<MissionCompanionSelectedUiView>().Parent = selected.Transform;
        view.SelectedCompanions = selected.SceneObject;

        var normal = Button(rect, "NormalButton", new Rect(320f, 120f, 126f, 64f), DefaultColors.Blue, 26f, icons);
        view.NormalButton = normal.Face.SceneObject;
        view.ButtonText = normal.Label;
        root.AddComponent<MissionEntryButtonUiView>().Button = normal.Button;

        // Covers the same spot as the normal button. The view holds both scene objects, so a
        // change to one rectangle should be made to the other.
        var skip = PriceButton(rect, "SkipButton", new Rect(320f, 120f, 126f, 64f), icons, 26f, DefaultColors.Gold, DefaultColors.DarkGrey);
        root.AddComponent<MissionSkipButtonUiView>().PriceButton = skip;
        view.SkipButton = skip.SceneObject;

        var info = Button(rect, "InfoButton", new Rect(392f, 12f, 54f, 54f), DefaultColors.DarkGrey, 30f, icons, 27f);
        info.Label.Value = "i";
        root.AddComponent<OpenMissionDetailsButtonUiView>().Button = info.Button;
        view.InfoButton = info.Face.SceneObject;
    }

    /// <summary>
    /// Builds the details panel, whose blocks stand for different states of a mission and partly
    /// overlap. The root carries three parent components, and CreateMissionCompanionEntries fills
    /// them one after another.
    /// </summary>
    private static void BuildDetails(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons);
        var view = root.AddComponent<MissionDetailsUiView>();
        root.AddComponent<MissionTitleUiView>().Title = Label(panel, "MissionTitle", new Rect(20f, 70f, 460f, 44f), 32f, icons);
        root.AddComponent<MissionDescriptionUiView>().Description = TextBlock(panel, "Description", new Rect(30f, 120f, 440f, 90f), 24f, icons, HorizontalAlignment.Center);

        var difficultyReward = Place(panel, "DifficultyReward", new Rect(20f, 214f, 460f, 110f));
        root.AddComponent<MissionDifficultyUiView>().DifficultyText = Label(difficultyReward, "Difficulty", new Rect(0f, 0f, 460f, 34f), 26f, icons);
        root.AddComponent<MissionDurationUiView>().DurationText = Label(difficultyReward, "Duration", new Rect(0f, 38f, 460f, 34f), 24f, icons);
        var chance = root.AddComponent<MissionSuccessChanceUiView>();
        chance.SuccessChanceText = Label(difficultyReward, "Chance", new Rect(0f, 76f, 460f, 34f), 24f, icons);
        view.DifficultyReward = difficultyReward.SceneObject;

        // Shares the rectangle of the difficulty block, from y 214 to 324, as its alternative.
        var successReward = Place(panel, "SuccessReward", new Rect(20f, 214f, 460f, 110f));
        root.AddComponent<MissionRewardUiView>().RewardText = Label(successReward, "Reward", new Rect(0f, 0f, 460f, 40f), 28f, icons);
        view.SuccessReward = successReward.SceneObject;
        // Sits within the height of the reward block but is a child of the panel, so switching
        // that block does not switch this text. The details view and the result component share
        // the one label.
        view.ResultText = Label(panel, "ResultText", new Rect(20f, 270f, 460f, 50f), 36f, icons);
        root.AddComponent<MissionResultUiView>().Result = view.ResultText;

        var select = Place(panel, "CompanionSelect", new Rect(20f, 330f, 460f, 200f));
        Label(select, "Hint", new Rect(0f, 0f, 460f, 34f), 24f, icons).SceneObject.AddComponent<LocalizedText>().Set("Missions", "Companions");
        // The tiles' parent is the inner grid, 40 below the top to clear the hint, while the view
        // gets the outer block. Switching the block thus takes hint and tiles together.
        root.AddComponent<MissionCompanionSelectUiView>().Parent = Grid(select, "Parent", new Rect(0f, 40f, 460f, 160f), CompanionTile, new Vector2(12f, 12f)).Transform;
        view.CompanionSelect = select.SceneObject;

        var chosen = Place(panel, "CompanionSelected", new Rect(20f, 540f, 460f, 70f));
        // Takes the second pass of companion entries, in the small tiles also used by the mission
        // rows.
        root.AddComponent<MissionCompanionSelectedUiView>().Parent = Row(chosen, "Parent", new Rect(0f, 0f, 460f, 64f), SelectedTile, 8, 8f).Transform;
        view.CompanionSelected = chosen.SceneObject;

        // Spans y 340 to 450 and so lies over the companion choice, which spans 330 to 530. It
        // takes the third pass, with the same template as the second but another parent.
        var active = Place(panel, "CompanionSelectedMissionActive", new Rect(20f, 340f, 460f, 110f));
        Label(active, "Hint", new Rect(0f, 0f, 460f, 34f), 24f, icons).SceneObject.AddComponent<LocalizedText>().Set("Missions", "OnThisMission");
        root.AddComponent<MissionCompanionSelectedMissionActiveUiView>().Parent = Row(active, "Parent", new Rect(0f, 40f, 460f, 64f), SelectedTile, 8, 8f).Transform;
        view.CompanionSelectedMissionActive = active.SceneObject;

        // Centred in the panel: 150 on the left, 200 wide, 150 left over. The details view and the
        // button component both get this one button, so a change to it reaches both.
        var button = Button(panel, "Button", new Rect(150f, 630f, 200f, 76f), DefaultColors.Blue, 30f, icons, 16f);
        view.Button = button.Button;
        view.ButtonImage = button.Face;
        view.ButtonText = button.Label;
        root.AddComponent<MissionDetailsButtonUiView>().Button = button.Button;
    }

    private static void BuildCompanionSelect(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, CompanionTile);
        root.AddComponent<UiEngineViewProxy>();
        // Placed on the root, so the group spans the whole tile, icon and label included.
        var overlay = root.AddComponent<CanvasGroup>();
        Rounded(root, 14f, DefaultColors.DarkGreyHighlight);
        var view = root.AddComponent<MissionCompanionSelectEntryUiView>();
        view.Overlay = overlay;
        // An inset of 6 on each side leaves 76 of the tile's 88. The label below starts at y 60
        // and so covers the lower part of the icon.
        view.Icon = Picture(rect, "Icon", new Rect(6f, 6f, 76f, 76f));
        var other = Label(rect, "OtherMission", new Rect(0f, 60f, 88f, 26f), 14f, icons);
        other.SceneObject.AddComponent<LocalizedText>().Set("Missions", "OtherMission");
        view.OtherMission = other.SceneObject;
        view.Button = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildCompanionSelected(SceneObject root)
    {
        var rect = Entry(root, SelectedTile);
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 10f, DefaultColors.Green);
        var view = root.AddComponent<MissionCompanionSelectedEntryUiView>();
        // Sized from SelectedTile, so it follows a change there: 44 less 3 on both sides gives 38.
        view.Icon = Picture(rect, "Icon", new Rect(3f, 3f, SelectedTile.X - 6f, SelectedTile.Y - 6f));
    }

    /// <summary>
    /// Builds what the two pop-ups have in common and returns the inner panel, in whose coordinates
    /// the callers place their content. The heading is the same in both; the details add the
    /// mission's own title beneath it.
    /// </summary>
    private static RectTransform Popup(SceneObject root, SpriteAtlas? icons)
    {
        var frame = PopupFrame(root, PopupPanel, PanelColor);
        var panel = frame.Panel;
        Label(panel, "Title", new Rect(0f, 14f, PopupPanel.Width, 50f), 38f, icons).SceneObject.AddComponent<LocalizedText>().Set("Missions", "Missions");
        // Measured from the right edge: x is 500 less 64, or 436, and the 52 wide button ends at
        // 488, leaving the same 12 as at the top.
        var close = Panel(panel, "CloseButton", new Rect(PopupPanel.Width - 64f, 12f, 52f, 52f), DefaultColors.Red, 26f);
        Label(close.RectTransform, "Cross", new Rect(0f, 0f, 52f, 52f), 30f, icons).Value = "X";
        // Qualified because this class has its own Popup method, which would otherwise hide the
        // imported one. It comes last since it needs both the frame and the finished close button.
        UiBuild.Popup(root, frame, close.SceneObject.AddComponent<SimpleEngineButton>());
        return panel;
    }
}
