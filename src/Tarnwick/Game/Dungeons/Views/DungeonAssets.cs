using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Dungeons;

/// <summary>
/// The dungeon screens, built in code on the 540 × 960 canvas: the Dungeons screen with its list, the three enter
/// cards, the details popup, the reward panel and the kill counter.
/// </summary>
public static class DungeonAssets
{
    public static readonly Color Backdrop = DefaultColors.Parse("#1F2B45");
    public static readonly Color CardColor = DefaultColors.Parse("#2E3D63");
    public static readonly Color ComingColor = DefaultColors.Parse("#3A3F52");
    public static readonly Vector2 CardSize = new(500f, 200f);
    public static readonly Vector2 DetailsSize = new(460f, 560f);
    public static readonly Vector2 EndSize = new(440f, 400f);
    public static readonly Rect ListPlace = new(20f, 120f, 500f, 660f);

    /// <summary>Where on the details popup the key and video buttons sit (popup coordinates, y down).</summary>
    public static readonly Rect EnterButtonPlace = new(110f, 430f, 240f, 90f);

    public static readonly Rect ExitButtonPlace = new(120f, 290f, 200f, 80f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(MainScreenTemplates.DungeonsScreen, BuildScreen);
        host.Assets.AddTemplate(DungeonUiTemplates.ZombieRushEnterUiView, root => BuildZombieRushEnter(root, Icons()));
        host.Assets.AddTemplate(DungeonUiTemplates.StoriesEnterUiView, root => BuildComing(root, Icons(), "story_key"));
        host.Assets.AddTemplate(DungeonUiTemplates.BossesEnterUiView, root => BuildComing(root, Icons(), "boss_key"));
        host.Assets.AddTemplate(DungeonUiTemplates.ZombieRushDetailsUiView, root => BuildDetails(root, Icons()));
        host.Assets.AddTemplate(DungeonUiTemplates.DungeonEndUiView, root => BuildEnd(root, Icons()));
        host.Assets.AddTemplate(DungeonUiTemplates.ZombieRushCountUiView, root => BuildCount(root, Icons()));
    }

    private static void BuildScreen(SceneObject root)
    {
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();
        var backdrop = root.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        backdrop.RaycastTarget = false;
        var list = Place(rect, "DungeonParent", ListPlace);
        list.SceneObject.AddComponent<StackLayout>().Spacing = 20f;
        root.AddComponent<DungeonScreenUiView>().DungeonParent = list;
    }

    private static RectTransform Card(SceneObject root, SpriteAtlas? icons, Color color, string icon)
    {
        var rect = Entry(root, CardSize);
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 24f, color);
        Glyph(Place(rect, "Icon", new Rect(16f, 40f, 120f, 120f)).SceneObject, InlineSprites.Inline(icon), 96f, icons);
        var name = Label(rect, "Name", new Rect(150f, 16f, 330f, 50f), 36f, icons, HorizontalAlignment.Left);
        root.AddComponent<DungeonTypeTextUiView>().DungeonTypeText = name;
        return rect;
    }

    private static void BuildZombieRushEnter(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Card(root, icons, CardColor, "zombie_key");
        var unlocked = Place(rect, "Unlocked", new Rect(150f, 70f, 330f, 120f));
        var level = root.AddComponent<DungeonLevelView>();
        level.LevelNameLabel = Label(unlocked, "LevelName", new Rect(0f, 0f, 160f, 36f), 24f, icons, HorizontalAlignment.Left);
        level.LevelLabel = Label(unlocked, "Level", new Rect(160f, 0f, 170f, 36f), 28f, icons, HorizontalAlignment.Left);
        var cost = Panel(unlocked, "Cost", new Rect(0f, 50f, 330f, 60f), DefaultColors.Blue, 16f, raycast: false);
        var costView = root.AddComponent<DungeonEnterCostUiView>();
        costView.ButtonImage = cost;
        costView.KeysAndAdCountText = Label(cost.RectTransform, "Count", new Rect(0f, 0f, 330f, 60f), 32f, icons);
        var locked = Place(rect, "Locked", new Rect(150f, 70f, 330f, 120f));
        var unlockText = Label(locked, "UnlockText", new Rect(0f, 30f, 330f, 50f), 28f, icons, HorizontalAlignment.Left);
        unlockText.Color = DefaultColors.LightGrey;
        var lockView = root.AddComponent<DungeonEntryLockView>();
        lockView.LockedObjects.Add(locked.SceneObject);
        lockView.UnlockedObjects.Add(unlocked.SceneObject);
        lockView.UnlockText = unlockText;
        root.AddComponent<OpenDungeonDetailsUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildComing(SceneObject root, SpriteAtlas? icons, string icon)
    {
        var rect = Card(root, icons, ComingColor, icon);
        var soon = Label(rect, "ComingSoon", new Rect(150f, 100f, 330f, 50f), 30f, icons, HorizontalAlignment.Left);
        soon.Color = DefaultColors.LightGrey;
        soon.SceneObject.AddComponent<LocalizedText>().Set("General", "ComingSoon");
    }

    private static void BuildDetails(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, DetailsSize, backdropCloses: true);
        var panel = kit.Panel;
        var title = Label(panel, "Title", new Rect(20f, 20f, 420f, 56f), 40f, icons);
        root.AddComponent<DungeonTypeTextUiView>().DungeonTypeText = title;
        Glyph(Place(panel, "Icon", new Rect(170f, 84f, 120f, 120f)).SceneObject, InlineSprites.Inline("zombie_key"), 96f, icons);

        var level = root.AddComponent<DungeonLevelView>();
        level.LevelNameLabel = Label(panel, "LevelName", new Rect(20f, 212f, 420f, 36f), 26f, icons);
        level.LevelNameLabel.Color = DefaultColors.LightGrey;
        var buttons = Place(panel, "LevelButtons", new Rect(30f, 252f, 400f, 64f));
        var previous = Arrow(buttons, "PreviousButton", new Rect(0f, 0f, 64f, 64f), "◀");
        var next = Arrow(buttons, "NextButton", new Rect(336f, 0f, 64f, 64f), "▶");
        level.LevelLabel = Label(panel, "Level", new Rect(130f, 252f, 200f, 64f), 40f, icons);

        var reward = root.AddComponent<DungeonCurrencyRewardUiView>();
        reward.RewardText = Label(panel, "Reward", new Rect(20f, 324f, 420f, 44f), 32f, icons);
        var cost = Panel(panel, "Cost", new Rect(130f, 374f, 200f, 46f), DefaultColors.Blue, 14f, raycast: false);
        var costView = root.AddComponent<DungeonEnterCostUiView>();
        costView.ButtonImage = cost;
        costView.KeysAndAdCountText = Label(cost.RectTransform, "Count", new Rect(0f, 0f, 200f, 46f), 28f, icons);

        var key = Button(panel, "EnterButton", EnterButtonPlace, DefaultColors.Green, 36f, icons, 18f);
        key.Label.Color = DefaultColors.DarkGrey;
        var ad = Button(panel, "AdButton", EnterButtonPlace, DefaultColors.Gold, 36f, icons, 18f);
        ad.Label.Color = DefaultColors.DarkGrey;
        var adGate = ad.Face.SceneObject.AddComponent<RewardedAdUiButton>();
        adGate.Button = ad.Button;
        root.AddComponent<RewardedAdLink>().Button = adGate;

        var enter = root.AddComponent<DungeonEnterButtonUiView>();
        enter.Button = key.Button;
        enter.AdButton = ad.Button;
        var selector = root.AddComponent<DungeonSelectorUiView>();
        selector.PreviousButton = previous.Button;
        selector.PreviousGroup = previous.Group;
        selector.NextButton = next.Button;
        selector.NextGroup = next.Group;
        selector.LevelButtons = buttons.SceneObject;
        selector.ButtonText = key.Label;
        selector.AdButtonText = ad.Label;
    }

    private static (EngineButton Button, CanvasGroup Group) Arrow(RectTransform parent, string name, Rect place, string glyph)
    {
        var rect = Place(parent, name, place);
        Disc(rect.SceneObject, DefaultColors.Parse("#1E2A4A"));
        Label(rect, "Glyph", new Rect(0f, 0f, place.Width, place.Height), 40f).Value = glyph;
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        return (rect.SceneObject.AddComponent<SimpleEngineButton>(), group);
    }

    private static void BuildEnd(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, EndSize, backdropCloses: false);
        var panel = kit.Panel;
        var view = root.AddComponent<DungeonEndUiView>();
        view.TitleText = Label(panel, "Title", new Rect(20f, 24f, 400f, 56f), 40f, icons);
        var won = Label(panel, "Won", new Rect(20f, 96f, 400f, 40f), 30f, icons);
        won.Color = DefaultColors.LightGrey;
        won.SceneObject.AddComponent<LocalizedText>().Set("General", "Reward");
        view.CollectedCoinsText = Label(panel, "Collected", new Rect(20f, 150f, 400f, 80f), 56f, icons);
        var exit = kit.Button("ExitButton", panel, ExitButtonPlace, "Timelines", "Continue");
        view.ExitButton = exit;
    }

    private static void BuildCount(SceneObject root, SpriteAtlas? icons)
    {
        var rect = PlaceRoot(root, new Rect(70f, 120f, 400f, 44f));
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 16f, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        root.AddComponent<ZombieRushCountUiView>().CountText = Label(rect, "Count", new Rect(0f, 0f, 400f, 44f), 28f, icons);
    }
}

/// <summary>Links the video button's ad gate, which sits below the popup's root, with the popup.</summary>
public sealed class RewardedAdLink : UiEngineView
{
    public RewardedAdUiButton Button { get; set; } = null!;

    protected override void Setup() => Button.Link(Contexts, LinkedEntity);

    protected override void Cleanup() => Button.Unlink();
}
