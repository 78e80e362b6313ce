/*
 * Lays out scene objects for the race's screens and hands their labels, buttons and containers to
 * view components, which get their parts by reference and need not search for them by name.
 * Register stores three builders as templates, and the row template comes first because the
 * board's view receives it as its EntryPrefab. AddSmallLeaderboard goes another way: it builds
 * straight into a screen that already exists. Positions are rectangles of x, y, width and height
 * inside the parent, with y growing downwards, so moving a parent carries its children along.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Events;

/// <summary>
/// The race's screens built in code on the 540 × 960 reference: the leaderboard with its rows, the small live board
/// on the race's home screen, and the reward panel after the race.
/// </summary>
public static class RaceAssets
{
    public const string EntryTemplate = "LeaderboardEntryUiView";

    public static readonly Vector2 BoardSize = new(520f, 880f);
    /// <summary>
    /// This and the next three rectangles are relative to the board panel, not the screen. They
    /// stack without overlap: the timer ends at 72 + 34 = 106, the list starts at 112 and ends at
    /// 868 of the panel's 880.
    /// </summary>
    public static readonly Rect BoardTitle = new(60f, 16f, 400f, 56f);
    public static readonly Rect BoardClose = new(458f, 12f, 50f, 50f);
    public static readonly Rect BoardTimer = new(20f, 72f, 480f, 34f);
    public static readonly Rect BoardList = new(10f, 112f, 500f, 756f);
    /// <summary>
    /// A row plus the padding on both sides must fit the list's width: 480 + 2 × 8 = 496 of 500.
    /// </summary>
    public static readonly Vector2 RowSize = new(480f, 64f);
    public const float RowSpacing = 6f;
    public const float ListPadding = 8f;

    // Above the video boost button, right of the event button.
    public static readonly Rect SmallBoard = new(318f, 102f, 212f, 150f);
    public static readonly Vector2 SmallRowSize = new(204f, 26f);
    public const float SmallRowGap = 2f;
    /// <summary>
    /// Tied to the small board's height: five rows end at 4 + 5 × 26 + 4 × 2 = 142 of 150, while a
    /// sixth would end at 170, outside the board.
    /// </summary>
    public const int SmallRows = 5;

    /// <summary>
    /// The rectangles in BuildReward are plain numbers fitted to this size, so they must be changed
    /// along with it.
    /// </summary>
    public static readonly Vector2 RewardSize = new(460f, 600f);

    public static readonly Color OnlineColor = DefaultColors.Parse("#3DDC5A");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function, so the atlas is looked up when a builder runs rather than at
        // registration. The result may be null, and the builders accept that.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        var entry = host.Assets.AddTemplate(EntryTemplate, root => BuildEntry(root, Icons()));
        host.Assets.AddTemplate(EventRaceLeaderboardUiView.TemplateId, root => BuildBoard(root, entry));
        host.Assets.AddTemplate(UiContextExtensions.RaceReward, root => BuildReward(root, Icons()));
    }

    /// <summary>The small live board at the top right of the race's home screen; a tap opens the whole board.</summary>
    public static void AddSmallLeaderboard(SceneObject root, RectTransform screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        var board = Place(screen, "SmallLeaderboard", SmallBoard);
        Rounded(board.SceneObject, 16f, new Color(0f, 0f, 0f, 0.45f));
        // The view sits on the root while its graphics hang under the screen's board, so the two
        // are linked only by the references set below.
        var view = root.AddComponent<SmallLeaderboardView>();
        view.Button = board.SceneObject.AddComponent<SimpleEngineButton>();
        var entries = new LeaderboardSmallEntryUiView[SmallRows];
        for (var i = 0; i < SmallRows; i++)
        {
            // The row pitch is 26 + 2 = 28, which puts the tops at 4, 32, 60, 88 and 116.
            var row = Place(board, "Entry" + i, new Rect(4f, 4f + (i * (SmallRowSize.Y + SmallRowGap)), SmallRowSize.X, SmallRowSize.Y));
            var background = Rounded(row.SceneObject, 8f);
            // The button belongs to the whole board, so the row backgrounds are kept from catching
            // the tap themselves.
            background.RaycastTarget = false;
            var entry = row.SceneObject.AddComponent<LeaderboardSmallEntryUiView>();
            entry.EntryBackground = background;
            entry.Rank = Label(row, "Rank", new Rect(2f, 0f, 34f, SmallRowSize.Y), 17f);
            entry.Rank.Color = DefaultColors.Gold;
            entry.OnlineIcon = Disc(row, "OnlineIcon", new Rect(38f, 9f, 8f, 8f), OnlineColor).SceneObject;
            entry.PlayerName = Label(row, "PlayerName", new Rect(50f, 0f, SmallRowSize.X - 54f, SmallRowSize.Y), 17f, alignment: HorizontalAlignment.Left);
            entries[i] = entry;
        }

        view.Entries = entries;
    }

    private static void BuildBoard(SceneObject root, Template entry)
    {
        var kit = PanelKit.Create(root, BoardSize, backdropCloses: true);
        var panel = kit.Panel;
        Rounded(panel.SceneObject, PanelKit.CornerRadius, DefaultColors.Parse("#123638"));
        kit.Label("Title", panel, BoardTitle, 38f, RaceLocalizer.Table, "LeaderboardTitle");
        EventAssets.Close(kit, panel, BoardClose);
        root.AddComponent<EventTimerView>().Timer = kit.Label("Timer", panel, BoardTimer, 24f);

        var view = root.AddComponent<EventRaceLeaderboardUiView>();
        var list = Place(panel, "LeaderboardParent", BoardList);
        list.SceneObject.AddComponent<RectMask>();
        // Fully transparent, yet it gives the list a graphic over its whole area, including the
        // gaps between rows.
        list.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var scroll = list.SceneObject.AddComponent<ScrollView>();
        var content = root.Scene.Create("EntryParent", list.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        // With the anchors on the top edge and the pivot at top centre, the content keeps its top
        // in place and grows downwards as its height changes.
        content.Pivot = new Vector2(0.5f, 1f);
        var stack = content.SceneObject.AddComponent<StackLayout>();
        stack.Vertical = true;
        stack.Spacing = RowSpacing;
        stack.Padding = new Padding(ListPadding, ListPadding, ListPadding, ListPadding);
        stack.ChildAlignment = Alignment.UpperCenter;
        // The content's height follows its rows, which gives the scroll view its range: 50 rows
        // need 50 × 64 + 49 × 6 + 2 × 8 = 3510 against a window of 756.
        stack.FitContent = true;
        scroll.Content = content;
        view.EntryPrefab = entry;
        view.EntryParent = content.Transform;
        view.ScrollRect = scroll;
        view.LayoutGroup = stack;
        // The view gets the row height as a number, so it must stay equal to the height BuildEntry
        // gives the row.
        view.RowHeight = RowSize.Y;
        view.LeaderboardParent = list.SceneObject;

        // Covers the same rectangle as the list, and the view holds both objects. It is switched
        // off at the end of this method, so a new board starts without the loading sign.
        var loading = Place(panel, "LoadingParent", BoardList);
        var ring = Place(loading, "LoadingCircle", new Rect((BoardList.Width / 2f) - 40f, 260f, 80f, 80f));
        // Three discs, shrinking and fading from the top of the ring round to its right side, are
        // children of the ring, so turning its transform moves them as one.
        var dot = Disc(ring, "Dot", new Rect(30f, 0f, 20f, 20f), DefaultColors.Gold);
        dot.RaycastTarget = false;
        Disc(ring, "Tail", new Rect(58f, 12f, 14f, 14f), new Color(1f, 0.78f, 0f, 0.6f));
        Disc(ring, "Tail2", new Rect(70f, 34f, 10f, 10f), new Color(1f, 0.78f, 0f, 0.3f));
        var circle = root.AddComponent<LoadingCircle>();
        circle.LoadingCircleTransform = ring.Transform;
        kit.Label("LoadingText", loading, new Rect(0f, 360f, BoardList.Width, 40f), 26f, RaceLocalizer.Table, "LoadingBoard");
        view.LoadingParent = loading.SceneObject;
        loading.SceneObject.SetActive(false);
    }

    private static void BuildEntry(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, RowSize);
        var background = Rounded(rect.SceneObject, 12f);
        var view = root.AddComponent<LeaderboardEntryUiView>();
        view.EntryBackground = background;
        view.Button = root.AddComponent<SimpleEngineButton>();
        // The columns follow each other closely across the 480 width: rank to 56, dot to 72, name
        // 80 to 250, time line and age to 390, reward to 476. Widening one means shifting those to
        // its right.
        view.Rank = Label(rect, "Rank", new Rect(4f, 0f, 52f, RowSize.Y), 28f);
        view.Rank.Color = DefaultColors.Gold;
        view.OnlineIcon = Disc(rect, "OnlineIcon", new Rect(60f, 26f, 12f, 12f), OnlineColor).SceneObject;
        view.PlayerName = Label(rect, "PlayerName", new Rect(80f, 4f, 170f, 32f), 24f, alignment: HorizontalAlignment.Left);
        view.PenIcon = Label(rect, "PenIcon", new Rect(80f, 36f, 40f, 24f), 18f, alignment: HorizontalAlignment.Left).SceneObject;
        // The view keeps only the pen's scene object, so the glyph is set through the Text that
        // Label placed on that same object; were the text on a child, the lookup would give null
        // and this line would throw.
        view.PenIcon.GetComponent<Text>()!.Value = "✎";
        view.TimeLine = Label(rect, "TimeLine", new Rect(250f, 4f, 140f, 28f), 20f, alignment: HorizontalAlignment.Left);
        // Age and Reward are given the icon atlas, unlike the row's other labels, so that their
        // text can carry inline sprites.
        view.Age = Label(rect, "Age", new Rect(250f, 32f, 140f, 28f), 18f, icons, HorizontalAlignment.Left);
        view.Age.Color = DefaultColors.OffWhite;
        view.Reward = Label(rect, "Reward", new Rect(390f, 0f, 86f, RowSize.Y), 20f, icons, HorizontalAlignment.Right);
    }

    private static void BuildReward(SceneObject root, SpriteAtlas? icons)
    {
        // Unlike the board, a tap on the backdrop does not close this panel; the player leaves
        // through its buttons.
        var kit = PanelKit.Create(root, RewardSize, backdropCloses: false);
        var panel = kit.Panel;
        kit.Label("Title", panel, new Rect(40f, 20f, 380f, 56f), 40f, RaceLocalizer.Table, "RaceOver");
        var view = root.AddComponent<EventRaceRewardUiView>();
        view.Icon = Picture(panel, "Icon", new Rect(170f, 84f, 120f, 120f));
        view.RankText = kit.Label("RankText", panel, new Rect(30f, 214f, 400f, 50f), 32f);
        view.GemsText = Label(panel, "GemsText", new Rect(30f, 270f, 400f, 60f), 44f, icons);
        view.BadgeText = kit.Label("BadgeText", panel, new Rect(30f, 336f, 400f, 50f), 26f);
        view.BadgeText.Color = DefaultColors.Gold;
        view.ClaimButton = kit.Button("ClaimButton", panel, new Rect(80f, 404f, 300f, 80f), RaceLocalizer.Table, "Claim", 36f);
        // Shares the claim button's rectangle exactly, so the two would cover each other if shown
        // together; the view holds both and can show the one that applies.
        view.CloseButton = kit.Button("CloseButton", panel, new Rect(80f, 404f, 300f, 80f), RaceLocalizer.Table, "Close", 36f);
        view.LeaderboardButton = kit.Button("LeaderboardButton", panel, new Rect(110f, 500f, 240f, 64f), RaceLocalizer.Table, "Leaderboard", 26f);
    }
}
