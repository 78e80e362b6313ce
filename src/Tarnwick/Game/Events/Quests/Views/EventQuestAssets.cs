using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Events;

/// <summary>
/// The reward quests' screens built in code on the 540 × 960 reference: the quest section of the story panel with
/// its rows, and the banner overlay with its banners.
/// </summary>
public static class EventQuestAssets
{
    public const string EntryTemplate = "EventRewardEntry";
    public const string BannerTemplate = "EventRewardBanner";

    // Inside the story panel, below its buttons.
    public static readonly Rect RewardsHeader = new(24f, 650f, 300f, 36f);
    public static readonly Rect RewardsCount = new(336f, 650f, 120f, 36f);
    public static readonly Rect RewardsList = new(20f, 692f, 440f, 190f);
    public static readonly Vector2 RowSize = new(440f, 58f);
    public const float RowGap = 6f;

    public static readonly Vector2 BannerSize = new(460f, 110f);

    // Where a banner comes from, rests and leaves to, from the screen's top centre.
    public static readonly Vector2 BannerStart = new(560f, -150f);
    public static readonly Vector2 BannerStay = new(0f, -150f);
    public static readonly Vector2 BannerEnd = new(-560f, -150f);

    public static readonly Color RowColor = DefaultColors.Parse("#2B3A63");
    public static readonly Color BannerColor = DefaultColors.Parse("#5A2E8C");
    public static readonly Color TickColor = DefaultColors.Parse("#5BE37A");

    /// <summary>Registers the row, the banner and the overlay; returns the row, which the story panel's list makes.</summary>
    public static Template Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        var entry = host.Assets.AddTemplate(EntryTemplate, root => BuildEntry(root, Icons()));
        var banner = host.Assets.AddTemplate(BannerTemplate, root => BuildBanner(root, Icons()));
        host.Assets.AddTemplate(EventQuestCollectSystem.BannerView, root => BuildOverlay(root, banner));
        return entry;
    }

    /// <summary>The quest section: its title and count, and the scrolling list of rows.</summary>
    public static void AddRewardsSection(SceneObject root, PanelKit kit, RectTransform parent, Template entry)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(kit);
        var header = kit.Label("RewardsHeader", parent, RewardsHeader, 28f, "EventQuests", "Rewards");
        header.Horizontal = HorizontalAlignment.Left;
        var count = kit.Label("RewardCount", parent, RewardsCount, 28f);
        count.Horizontal = HorizontalAlignment.Right;
        count.Color = DefaultColors.Gold;
        var content = ScrollingGrid(parent, "RewardsScroll", "Content", RewardsList, RowSize, new Vector2(0f, RowGap), 1);
        var overview = root.AddComponent<EventRewardsOverview>();
        overview.ScrollRect = content.SceneObject.Transform.Parent!.SceneObject.GetComponent<ScrollView>()!;
        overview.RewardEntryPrefab = entry;
        overview.RewardCount = count;
        root.AddComponent<EventPanelRewardsUiView>().EventRewardsOverview = overview;
    }

    private static void BuildEntry(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, RowSize);
        var plate = Rounded(Fill(rect, "Plate").SceneObject, 12f, RowColor);
        plate.RaycastTarget = false;
        var visual = root.AddComponent<EventRewardVisual>();
        Lay(rect, visual, RowSize, icons, 22f);
        root.AddComponent<EventRewardEntry>().Visual = visual;
    }

    private static void BuildBanner(SceneObject root, SpriteAtlas? icons)
    {
        // The moving rectangle sits at the top centre of the overlay; the banner's own root stays put.
        root.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var parent = root.Scene.Create("Parent", root).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), BannerSize, BannerStart);
        var plate = Rounded(Fill(parent, "Plate").SceneObject, 20f, BannerColor);
        plate.RaycastTarget = false;
        var visual = root.AddComponent<EventRewardVisual>();
        Lay(parent, visual, BannerSize, icons, 26f);
        var banner = root.AddComponent<EventRewardBanner>();
        banner.Parent = parent;
        banner.Visual = visual;
    }

    // The quest's text on the left, its reward or the badge on the right, the tick over the reward.
    private static void Lay(RectTransform rect, EventRewardVisual visual, Vector2 size, SpriteAtlas? icons, float textSize)
    {
        var right = 120f;
        visual.TierText = Label(rect, "TierText", new Rect(14f, 4f, size.X - right - 20f, size.Y - 8f), textSize, icons, HorizontalAlignment.Left);
        visual.TierText.Wrap = true;
        var slot = new Rect(size.X - right, 4f, right - 10f, size.Y - 8f);
        visual.RewardText = Label(rect, "RewardText", slot, textSize + 2f, icons);
        visual.RewardText.Color = DefaultColors.Gold;
        var badge = Place(rect, "Badge", slot);
        visual.Badge = badge.SceneObject;
        visual.BadgeIcon = Label(badge, "BadgeIcon", new Rect(0f, 0f, slot.Width, slot.Height), size.Y - 12f, icons);
        visual.Tick = Label(rect, "Tick", slot, size.Y - 14f);
        visual.Tick.Value = "✓";
        visual.Tick.Color = TickColor;
        visual.DisableAll();
        visual.Badge.SetActive(false);
    }

    private static void BuildOverlay(SceneObject root, Template banner)
    {
        var rect = Screen(root);
        var back = root.AddComponent<Shape>();
        back.Color = new Color(0f, 0f, 0f, 0f);

        // Battles go on under the banners: no tap is caught.
        back.RaycastTarget = false;
        var parent = Fill(rect, "BannerParent");
        RectTransform Marker(string name, Vector2 at) =>
            root.Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
                .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, at);
        var view = root.AddComponent<RewardBannerParentView>();
        view.RewardEntryPrefab = banner;
        view.BannerParent = parent;
        view.BannerStartPosition = Marker("BannerStartPosition", BannerStart);
        view.BannerStayPosition = Marker("BannerStayPosition", BannerStay);
        view.BannerEndPosition = Marker("BannerEndPosition", BannerEnd);
        view.BackGround = back;
    }
}
