/*
 * Shows the player's standing in the race and pays out its reward. The full board takes its rows
 * from a loaded online board or computes them from the race's bots; the small board computes its
 * rows from the bots and opens the full one on a tap. Both read the current event from the game
 * savegame and turn PlayerStatus records, whose ranks count from 0, into row views. The player's
 * row follows name changes through an entity of its own, which it must destroy with itself. The
 * reward panel derives gems and badge tier from the final rank, and RewardCollected keeps a race
 * from being paid twice.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Events;

using Tarnwick.Game.GameMode;

/// <summary>The race's cover: the same switch as a story event's, loading the race's own ages.</summary>
public sealed class EventRaceEnterOverlayUiView : EventStoryEnterOverlayUiView;

/// <summary>
/// The race leaderboard: every row of the board (online) or of the bots' race, the player's row in the middle of
/// the view. Online it waits for the board to be joined and loaded, showing the loading circle meanwhile, and while
/// open it loads the board again every 10 seconds, so the other players' progress shows up as they make it.
/// </summary>
public sealed class EventRaceLeaderboardUiView : UiEngineView, IAnyPlayerNameListener, ILeaderboardDataLoadingRemovedListener
{
    public const string TemplateId = "EventRaceLeaderboardUiView";

    /// <summary>How often the screen looks whether the board has been joined.</summary>
    public static readonly TimeSpan JoinPoll = TimeSpan.FromMilliseconds(250);

    /// <summary>How old the open board's rows may grow before it loads them again: the small board's pace.</summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(SmallLeaderboardView.RefreshSeconds);

    private readonly List<LeaderboardEntryUiView> _rows = [];
    private EventSavegame? _event;
    private GameEntity? _board;
    private GameEntity? _nameListener;
    /// <summary>
    /// Number of the newest check. StartCheck and Cleanup raise it, so a check still waiting in
    /// CheckState sees that its own number is out of date and stops.
    /// </summary>
    private int _checks;
    /// <summary>
    /// True from a reload started by OnUpdate until its rows are drawn; it tells
    /// OnLeaderboardDataLoadingRemoved to put the scroll position back instead of leaving the
    /// player's row centred.
    /// </summary>
    private bool _refreshing;

    public Template EntryPrefab { get; set; } = null!;

    public Transform EntryParent { get; set; } = null!;

    public ScrollView ScrollRect { get; set; } = null!;

    public StackLayout LayoutGroup { get; set; } = null!;

    public float RowHeight { get; set; } = 64f;

    public SceneObject LeaderboardParent { get; set; } = null!;

    public SceneObject LoadingParent { get; set; } = null!;

    /// <summary>The rows shown now, best first.</summary>
    public IReadOnlyList<LeaderboardEntryUiView> Rows => _rows;

    protected override void Setup()
    {
        var game = Contexts.game;
        _event = game.hasGameSavegame ? game.gameSavegame.Value.EventsSavegame?.CurrentEvent : null;
        if (_event?.EventRaceSavegame is null)
        {
            LinkedEntity.isOpen = false;
            return;
        }

        _nameListener = game.CreateEntity();
        _nameListener.AddAnyPlayerNameListener(this);
        StartCheck();
    }

    protected override void Cleanup()
    {
        // Clearing _event alone would not stop a waiting check: a reopen within the 250 ms poll
        // sets _event again, and the old loop would go on beside the new one. The raised number
        // ends it.
        _checks++;
        _refreshing = false;
        if (_board is { isEnabled: true, hasLeaderboardDataLoadingRemovedListener: true } board)
            board.RemoveLeaderboardDataLoadingRemovedListener(this, true);
        if (_nameListener is { isEnabled: true } listener)
            listener.Destroy();
        _nameListener = null;
        _board = null;
        _event = null;
        DestroyRows();
    }

    public void OnAnyPlayerName(GameEntity entity, string value)
    {
        // Without a board, as in a race against bots, there is nothing to reload; the player's row
        // listens for the new name itself.
        if (!IsLinked || _board is not { isEnabled: true } board)
            return;
        // Marked dirty so that CheckState asks for the scores again even when the loaded rows are
        // less than a minute old.
        if (board.hasLeaderboardData)
            board.leaderboardData.IsDirty = true;
        StartCheck();
    }

    public void OnLeaderboardDataLoadingRemoved(GameEntity entity)
    {
        if (!IsLinked)
            return;
        SetActiveParent(LeaderboardParent);

        // A reload of its own keeps the list where the player scrolled it.
        var scrolled = ScrollRect.VerticalNormalizedPosition;
        // The rebuild centres the player's row through FocusScrollView, which is why the old
        // position is read before it and written back after it.
        CreateLeaderboardEntries();
        if (_refreshing)
            ScrollRect.VerticalNormalizedPosition = scrolled;
        _refreshing = false;
    }

    // The wall clock, as the board's load time: a scripted frame clock must not make the backend be asked faster.
    protected override void OnUpdate()
    {
        if (!IsLinked || _board is not { isEnabled: true, hasLeaderboardData: true, isLeaderboardDataLoading: false } board)
            return;
        // Rows loaded at second 0 are kept until second 10 and then asked for again. LastUpdated
        // is compared with Now, here and in CheckState, while the event's end is compared with
        // UtcNow; the two clocks must not be mixed.
        if (board.leaderboardData.LastUpdated > DateTimeProvider.Now - RefreshInterval)
            return;
        _refreshing = true;
        LeaderboardHelper.RequestLeaderboardScores(Contexts, board.leaderboardId.Value, force: true);
    }

    // Nobody awaits the check: a failure goes to the log, and the next open checks again.
    private void StartCheck() => _ = LoggedCheck();

    private async Task LoggedCheck()
    {
        try
        {
            await CheckState(++_checks);
        }
#pragma warning disable CA1031
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError("The race leaderboard could not be shown: " + exception.Message);
        }
    }

    private async Task CheckState(int check)
    {
        SetActiveParent(null);
        var game = Contexts.game;
        var race = _event!.EventRaceSavegame!;
        if (IsShownAgainstBots(game, _event))
        {
            // Against bots the rows are created once one of the player's scores is above 0; until
            // then this check draws nothing.
            var score = LeaderboardHelper.GetPlayerScoreData(Contexts, race).Scores;
            if (score.Any(value => value > 0))
            {
                SetActiveParent(LeaderboardParent);
                CreateLeaderboardEntries();
            }

            return;
        }

        // Outside the race mode the wait for a board starts only after the end date has passed;
        // inside it, the wait starts at once.
        if (!game.IsGameMode(GameMode.EventRace) && _event.EndDateUtc >= DateTimeProvider.UtcNow)
            return;
        SetActiveParent(LoadingParent);
        // Nothing signals this view when LeaderboardId is filled in, so it is polled. There is no
        // time limit: the loop ends on an id, on a closed view or on a newer check.
        while (string.IsNullOrEmpty(_event.LeaderboardId))
        {
            await Task.Delay(JoinPoll);
            // The view may have been closed, or closed and reopened, during the delay, so the
            // state is tested again before _event is read.
            if (!IsLinked || check != _checks || _event is null)
                return;
        }

        var board = LeaderboardHelper.GetLeaderboardEntity(Contexts, _event.LeaderboardId);
        _board = board;
        // A rename starts another check on the same board; without this test the view would be
        // added as a listener again and rebuild its rows twice per load.
        if (!board.hasLeaderboardDataLoadingRemovedListener || !board.leaderboardDataLoadingRemovedListener.value.Contains(this))
            board.AddLeaderboardDataLoadingRemovedListener(this);
        if (board.hasLeaderboardData)
        {
            // Loaded rows are drawn at once, old ones too, so the player has a list to look at
            // while newer scores load.
            CreateLeaderboardEntries();
            // Clean rows under a minute old are enough to skip the circle. Rows 40 seconds old
            // pass here, and OnUpdate, being past its 10 seconds, then reloads them without
            // showing the circle.
            if (!board.leaderboardData.IsDirty && board.leaderboardData.LastUpdated > DateTimeProvider.Now.AddMinutes(-1))
            {
                SetActiveParent(LeaderboardParent);
                return;
            }
        }

        SetActiveParent(LoadingParent);
        LeaderboardHelper.RequestLeaderboardScores(Contexts, _event.LeaderboardId, force: false);
    }

    /// <summary>The loading circle exactly when asked; the list while asked or while it has rows.</summary>
    public void SetActiveParent(SceneObject? parent)
    {
        // The order counts: the second line reads the circle's new state, so the list's parent is
        // switched on along with the circle even when it has no rows. Passing null turns the
        // circle off and leaves the list visible if _rows is not empty.
        LoadingParent.SetActive(ReferenceEquals(parent, LoadingParent));
        LeaderboardParent.SetActive(ReferenceEquals(parent, LeaderboardParent) || _rows.Count > 0 || LoadingParent.ActiveSelf);
    }

    public void CreateLeaderboardEntries()
    {
        var game = Contexts.game;
        var race = _event?.EventRaceSavegame;
        if (race is null)
            return;
        // Fetched before the old rows go, so a failure here leaves the list as it was.
        var statuses = GetStatuses(Contexts, _event!, _board);
        DestroyRows();
        // The player's own age in the race; rows at the same timeline and age also show their food
        // production, and without an own age no row does.
        var own = race.AgesSavegame?.CurrentAge;
        var gems = EventRaceExtensions.GemsForFirstPlaces(game);
        foreach (var status in statuses)
        {
            try
            {
                var root = EntryParent.SceneObject.Scene.Instantiate(EntryPrefab, EntryParent.SceneObject, Vector3.Zero, Quaternion.Identity);
                var row = root.GetComponent<LeaderboardEntryUiView>()!;
                // Added before Setup runs: if Setup throws, the row is still in _rows and the next
                // DestroyRows removes it.
                _rows.Add(row);
                row.Setup(Contexts, status.Name, status.IsOnline, status.TimeLine, status.Age, Balancing.FoodProduction(status.FoodProductionLevel), status.Rank,
                    EventRaceExtensions.GetGemsForRank(gems, status.Rank), own is not null && status.TimeLine == own.TimelineId && status.Age == own.AgeId, status.IsBot);
            }
#pragma warning disable CA1031 // one broken row must not empty the board
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Logger.LogError("PlayerStatus for leaderboard entry is null! " + exception.Message);
            }
        }

        if (_board is not null)
            LogRows(statuses);
        // A row with IsBot false counts as the player's own, online as well, so the first such row
        // is the one to centre. Without one, the scroll position is left alone.
        if (statuses.Count > 0 && statuses.Find(s => !s.IsBot) is { } player)
        {
            var padding = LayoutGroup.Padding;
            FocusScrollView(player.Rank, statuses.Count, RowHeight, ScrollRect.Viewport.Rect.Height, padding.Bottom, padding.Top, LayoutGroup.Spacing);
        }
    }

    // Online only: the bots' race is the game's own, a board's rows are what others sent.
    private static void LogRows(List<PlayerStatus> statuses)
    {
        // The rank is logged counting from 1, but timeline and age as stored, from 0: "3 Bot
        // 0/2/5;" is rank 2, timeline 0, age 2 and food production level 5.
        var line = new StringBuilder("Race leaderboard rows at ").Append(LeaderboardHelper.LogTime()).Append(':');
        foreach (var status in statuses)
        {
            line.Append(' ').Append((status.Rank + 1).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(status.Name).Append(' ')
                .Append(status.TimeLine.ToString(CultureInfo.InvariantCulture)).Append('/').Append(status.Age.ToString(CultureInfo.InvariantCulture))
                .Append('/').Append(status.FoodProductionLevel.ToString(CultureInfo.InvariantCulture)).Append(';');
        }

        Logger.Log(line.ToString());
    }

    /// <summary>Online: the loaded board's rows; against bots: the bots' race at this moment.</summary>
    public static List<PlayerStatus> GetStatuses(Contexts contexts, EventSavegame eventSavegame, GameEntity? board)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(eventSavegame);
        var race = eventSavegame.EventRaceSavegame!;
        // Online, a board that has not loaded yet gives an empty list, not the bots' rows.
        if (!IsShownAgainstBots(contexts.game, eventSavegame))
            return board is { hasLeaderboardData: true } ? LeaderboardHelper.GetPlayerStatuses(contexts, board.leaderboardData.Value) : [];
        var game = contexts.game;
        var age = race.AgesSavegame?.CurrentAge;
        return BotHelper.GetAllPlayerStatuses(game.hasPlayerName ? game.playerName.Value : "", age?.TimelineId ?? 0, age?.AgeId ?? 0,
            LeaderboardHelper.GetRaceEventFoodProductionLevel(race), EventRaceExtensions.GetNormalizedTimeNow(game, eventSavegame), race.BotSavegame?.Bots ?? []);
    }

    /// <summary>
    /// The bots' race shows for a race ranked against them, and for an online race not yet joined while the player
    /// is offline: with no board to wait for, the player still sees where they stand.
    /// </summary>
    public static bool IsShownAgainstBots(GameContext game, EventSavegame eventSavegame)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(eventSavegame);
        var race = eventSavegame.EventRaceSavegame!;
        if (!race.StartedWithoutBots)
            return true;
        // With no known online state the player counts as offline. Once a LeaderboardId is stored,
        // the board is used even when the player is offline.
        return string.IsNullOrEmpty(eventSavegame.LeaderboardId) && !(game.hasPlayerOnline && game.playerOnline.Value);
    }

    /// <summary>Scrolls so the player's row sits in the middle of the window, as far as the list allows.</summary>
    public void FocusScrollView(int rank, int count, float rowHeight, float windowHeight, float bottom, float top, float spacing)
    {
        var container = (count * rowHeight) + top + ((count - 1) * spacing) + bottom;
        Logger.Log("containerHeight: " + container.ToString(CultureInfo.InvariantCulture) + " windowHeight: " + windowHeight.ToString(CultureInfo.InvariantCulture));
        // The content is sized before the position is set, since the position is a share of
        // content height minus window height. A short list still gets the window's height.
        if (ScrollRect.Content is { } content)
        {
            var size = content.SizeDelta;
            content.SizeDelta = new Vector2(size.X, Math.Max(container, windowHeight));
        }

        ScrollRect.VerticalNormalizedPosition = FocusPosition(rank, count, rowHeight, windowHeight, bottom, top, spacing);
    }

    /// <summary>
    /// Gives the scroll position, from 0 at the bottom to 1 at the top, that centres the row; rank
    /// counts from 0. Ten rows of 64 without padding or spacing are 640 high. In a window of 320,
    /// rank 4 has 5 rows below it: (320 - 128) / (640 - 320) = 0.6. Rank 0 gives 1.4 and rank 9
    /// gives -0.4, which are clamped to 1 and 0.
    /// </summary>
    public static float FocusPosition(int rank, int count, float rowHeight, float windowHeight, float bottom, float top, float spacing)
    {
        var container = (count * rowHeight) + top + ((count - 1) * spacing) + bottom;
        var below = count - rank - 1;
        var position = ((below * rowHeight) + bottom + ((below - 1) * spacing) - ((windowHeight * 0.5f) - (rowHeight * 0.5f))) / (container - windowHeight);
        // 0 / 0 arises when the list just fills the window, as with one row of 64 in a window of
        // 64 without padding or spacing. NaN would pass through Clamp unchanged, so the top is
        // chosen here.
        return float.IsNaN(position) ? 1f : Math.Clamp(position, 0f, 1f);
    }

    private void DestroyRows()
    {
        foreach (var row in _rows)
            row.SceneObject.Destroy();
        _rows.Clear();
    }
}

/// <summary>One row of the race leaderboard; the player's own row opens the name editor.</summary>
public sealed class LeaderboardEntryUiView : Behaviour, IAnyPlayerNameListener
{
    private GameEntity? _listener;
    private Contexts? _contexts;

    public Text Rank { get; set; } = null!;

    public Text PlayerName { get; set; } = null!;

    public Text TimeLine { get; set; } = null!;

    public Text Age { get; set; } = null!;

    public Text Reward { get; set; } = null!;

    public SceneObject OnlineIcon { get; set; } = null!;

    public SceneObject PenIcon { get; set; } = null!;

    public Shape EntryBackground { get; set; } = null!;

    public SimpleEngineButton Button { get; set; } = null!;

    public bool IsPlayer { get; private set; }

    /// <summary>
    /// rank, timeLine and age count from 0 and are shown one higher: rank 4 reads 5. isBot false
    /// marks the player's own row, which gets the highlight, the pen and the name editor.
    /// </summary>
    public void Setup(Contexts contexts, string playerName, bool isOnline, int timeLine, int age, double foodPerSecond, int rank, int gems, bool showFoodProduction, bool isBot)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        IsPlayer = !isBot;
        // The index is capped at the last child: a row of rank 12 in a parent with three children
        // goes to index 2.
        Transform.SiblingIndex = Math.Min(rank, Transform.Parent is { } parent ? parent.ChildCount - 1 : 0);
        OnlineIcon.SetActive(isOnline);
        Rank.Value = (rank + 1).ToString(CultureInfo.InvariantCulture);
        PlayerName.Value = PlayerNameRules.EscapeMarkup(playerName);
        TimeLine.Value = Localizer.Timeline.Timeline(timeLine + 1);
        var game = contexts.game;
        Reward.SceneObject.SetActive(gems >= 0.1);
        if (gems >= 0.1)
            Reward.Value = game.FormatValue(gems, true, CurrencyType.Gems);
        var colors = UiColors.GameContextExtensions.ColorConfig(game, GameMode.EventRace) ?? game.GetCurrentColorConfig();
        EntryBackground.Color = isBot ? colors.UiBackground : colors.UiBackgroundHighlight;
        var ageText = Localizer.Timeline.Age(age + 1);
        if (showFoodProduction)
            ageText += " " + InlineSprites.Food + Currency.GameContextExtensions.FormatMultiplier(foodPerSecond, 2) + "/" + Localizer.General.SecondsAbbreviation;
        Age.Value = ageText;
        Button.SetInteractable(!isBot);
        PenIcon.SetActive(!isBot);
        // Removed first, so a second Setup of the same row does not register the editor twice, and
        // a row that now shows a bot loses it.
        Button.RemoveClickListener(OpenNameEditor);
        if (isBot)
            return;
        Button.AddClickListener(OpenNameEditor);
        _listener ??= game.CreateEntity();
        if (!_listener.hasAnyPlayerNameListener)
            _listener.AddAnyPlayerNameListener(this);
    }

    public void OnAnyPlayerName(GameEntity entity, string value) => PlayerName.Value = PlayerNameRules.EscapeMarkup(value);

    private void OpenNameEditor()
    {
        if (_contexts is { } contexts)
            contexts.GetOrCreateUniqueView(PlayerNameChangeUiView.TemplateId).isOpen = true;
    }

    protected override void OnDestroy()
    {
        Button.RemoveClickListener(OpenNameEditor);
        // The entity was created in the game context, not in the scene, so it would outlive the
        // row and go on calling it. isEnabled is tested because the entity may already have been
        // destroyed.
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
    }
}

/// <summary>One row of the small live board inside the race.</summary>
public sealed class LeaderboardSmallEntryUiView : Behaviour, IAnyPlayerNameListener
{
    private GameEntity? _listener;
    /// <summary>
    /// -1 matches no rank, so the first Setup writes the text; later ones write it when the rank
    /// has changed.
    /// </summary>
    private int _shownRank = -1;

    public Text Rank { get; set; } = null!;

    public Text PlayerName { get; set; } = null!;

    public SceneObject OnlineIcon { get; set; } = null!;

    public Shape EntryBackground { get; set; } = null!;

    public void Setup(Contexts contexts, PlayerStatus status)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(status);
        var game = contexts.game;
        OnlineIcon.SetActive(status.IsOnline);
        if (_shownRank != status.Rank)
        {
            _shownRank = status.Rank;
            Rank.Value = (status.Rank + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (!ReferenceEquals(PlayerName.Value, status.Name))
            PlayerName.Value = status.Name;
        var colors = game.GetCurrentColorConfig();
        EntryBackground.Color = status.IsBot ? colors.UiBackground : colors.UiBackgroundHighlight;
        // Entries are reused: when the player's place moves, an entry that showed the player may
        // now show a bot. Its listener must go, or the player's next rename would overwrite the
        // bot's name.
        if (status.IsBot)
        {
            if (_listener is { isEnabled: true } old)
                old.Destroy();
            _listener = null;
            return;
        }

        _listener ??= game.CreateEntity();
        if (!_listener.hasAnyPlayerNameListener)
            _listener.AddAnyPlayerNameListener(this);
    }

    public void OnAnyPlayerName(GameEntity entity, string value) => PlayerName.Value = value;

    protected override void OnDestroy()
    {
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
    }
}

/// <summary>
/// The live standing inside the race: the rows nearest the player's rank among the race's bots, refreshed every 10
/// seconds and whenever a screen opens. A tap opens the whole leaderboard.
/// </summary>
public sealed class SmallLeaderboardView : UiEngineView, IAnyOpenListener
{
    public const float RefreshSeconds = 10f;

    /// <summary>
    /// The PlayerStatus objects are reused: Refresh has them filled again in place, so whoever
    /// holds Standing sees the new values without asking again.
    /// </summary>
    private readonly List<PlayerStatus> _rows = [];
    private List<BotConfig>? _rowsFor;
    private float _timer;

    public LeaderboardSmallEntryUiView[] Entries { get; set; } = [];

    public SimpleEngineButton? Button { get; set; }

    /// <summary>The rows of the last refresh, best first.</summary>
    public IReadOnlyList<PlayerStatus> Standing => _rows;

    protected override void Setup()
    {
        LinkedEntity.AddAnyOpenListener(this);
        Button?.AddClickListener(OpenLeaderboard);
        _timer = 0f;
        Refresh();
    }

    protected override void Cleanup()
    {
        if (LinkedEntity.hasAnyOpenListener)
            LinkedEntity.RemoveAnyOpenListener(this);
        Button?.RemoveClickListener(OpenLeaderboard);
    }

    public void OnAnyOpen(UiEntity entity) => Refresh();

    protected override void OnUpdate()
    {
        if (!IsLinked)
            return;
        _timer += Host.Time.DeltaTime;
        if (_timer <= RefreshSeconds)
            return;
        _timer = 0f;
        Refresh();
    }

    public void Refresh()
    {
        var game = Contexts.game;
        var current = game.hasGameSavegame ? game.gameSavegame.Value.EventsSavegame?.CurrentEvent : null;
        if (current?.EventRaceSavegame is not { } race)
            return;
        var bots = race.BotSavegame?.Bots ?? [];
        // The list holds one row for each bot plus one for the player. It is rebuilt when the bot
        // list is another instance or has changed its length; otherwise the old rows are refilled.
        if (!ReferenceEquals(bots, _rowsFor) || _rows.Count != bots.Count + 1)
        {
            _rows.Clear();
            for (var i = 0; i <= bots.Count; i++)
                _rows.Add(new PlayerStatus());
            _rowsFor = bots;
        }

        var age = race.AgesSavegame?.CurrentAge;
        BotHelper.FillAllPlayerStatuses(game.hasPlayerName ? game.playerName.Value : "", age?.TimelineId ?? 0, age?.AgeId ?? 0,
            LeaderboardHelper.GetRaceEventFoodProductionLevel(race), EventRaceExtensions.GetNormalizedTimeNow(game, current), bots, _rows);
        // The index in _rows serves as the player's rank, so the rows must come back sorted best
        // first. Without a player's row it stays 0, and the window starts at the top.
        var player = 0;
        for (var i = 0; i < _rows.Count; i++)
        {
            if (!_rows[i].IsBot)
                player = i;
        }

        var (start, shown) = Window(player, _rows.Count, Entries.Length);
        for (var i = 0; i < Entries.Length; i++)
        {
            Entries[i].SceneObject.SetActive(i < shown);
            if (i < shown)
                Entries[i].Setup(Contexts, _rows[start + i]);
        }
    }

    /// <summary>
    /// The rows nearest the player's rank, the better of two at one distance first: a run of ranks around the
    /// player, pushed inside the list at its ends.
    /// </summary>
    public static (int Start, int Count) Window(int playerRank, int rowCount, int entryCount)
    {
        // Twenty rows and four entries: a player at 5 gives start 3 and rows 3 to 6, so of the two
        // rows at distance 2 the better one shows. At 19 the start of 17 is pulled back to 16.
        // With fewer rows than entries the start is 0.
        var shown = Math.Min(entryCount, rowCount);
        var start = Math.Clamp(playerRank - (shown / 2), 0, Math.Max(0, rowCount - shown));
        return (start, shown);
    }

    private void OpenLeaderboard() => Contexts.GetOrCreateUniqueView(EventRaceLeaderboardUiView.TemplateId).isOpen = true;
}

/// <summary>The waiting circle: turns at 200 degrees a second.</summary>
public sealed class LoadingCircle : Behaviour
{
    public const float DegreesPerSecond = -200f;

    public Transform LoadingCircleTransform { get; set; } = null!;

    protected override void OnUpdate()
    {
        // CreateFromAxisAngle takes radians. A frame of 0.05 seconds turns the circle by -10
        // degrees, about -0.175 radians; scaling by the frame time keeps a full turn at 1.8
        // seconds whatever the frame rate.
        var angle = Host.Time.DeltaTime * DegreesPerSecond * (MathF.PI / 180f);
        LoadingCircleTransform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}

/// <summary>
/// The race's end: the final rank, its gems and badge tier; claim pays them, close (when there is nothing to pay)
/// only marks the race as done.
/// </summary>
public sealed class EventRaceRewardUiView : UiEngineView
{
    public Text RankText { get; set; } = null!;

    public Text GemsText { get; set; } = null!;

    public Text BadgeText { get; set; } = null!;

    public SimpleEngineButton ClaimButton { get; set; } = null!;

    public SimpleEngineButton CloseButton { get; set; } = null!;

    public SimpleEngineButton? LeaderboardButton { get; set; }

    /// <summary>The race's picture.</summary>
    public Image? Icon { get; set; }

    protected override void Setup()
    {
        Transform.SetAsLastSibling();
        if (Icon is not null)
            Icon.Sprite = EventExtensions.GetEventConfig(Contexts.game, EventNames.Race).Icon;
        // If the reward is no longer open, the texts and buttons stay as they were, but the
        // listeners below are still added.
        if (TryGetSavegame(out var race))
        {
            var gems = GetRewardGems(race);
            // gems is a whole number, so just one of the two buttons shows: claim from 1 up, close
            // below that.
            ClaimButton.SceneObject.SetActive(gems > 0);
            CloseButton.SceneObject.SetActive(gems < 1);
            var rank = GetRank(Contexts, race);
            RankText.Value = RaceLocalizer.Texts.FinalRank(rank + 1);
            GemsText.SceneObject.SetActive(gems > 0);
            GemsText.Value = Contexts.game.FormatValue(gems, true, CurrencyType.Gems);
            var tier = EventRaceExtensions.GetBadgeTier(rank);
            BadgeText.Value = tier > 0 ? RaceLocalizer.Texts.BadgeEarned(BadgeUiView.RaceTitle(tier)) : RaceLocalizer.Texts.NoBadge;
        }

        ClaimButton.AddClickListener(Claim);
        CloseButton.AddClickListener(Close);
        LeaderboardButton?.AddClickListener(OpenLeaderboard);
    }

    protected override void Cleanup()
    {
        ClaimButton.RemoveClickListener(Claim);
        CloseButton.RemoveClickListener(Close);
        LeaderboardButton?.RemoveClickListener(OpenLeaderboard);
    }

    protected override void OnLocaleChanged()
    {
        // Cleanup takes the click listeners off first, since Setup adds them again and one click
        // would otherwise run its handler twice.
        Cleanup();
        Setup();
    }

    /// <summary>The current event's race record while its reward is still open.</summary>
    public bool TryGetSavegame(out EventRaceSavegame race) => TryGetSavegame(Contexts.game, out race);

    public static bool TryGetSavegame(GameContext game, out EventRaceSavegame race)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Stays null on a false result, so callers must test the result before using race. No
        // current event returns quietly; a missing race record or a collected reward is logged as
        // an error.
        race = null!;
        var current = game.hasGameSavegame ? game.gameSavegame.Value.EventsSavegame?.CurrentEvent : null;
        if (current is null)
            return false;
        if (current.EventRaceSavegame is not { RewardCollected: false } open)
        {
            Logger.LogError("No savegame or you already collected");
            return false;
        }

        race = open;
        return true;
    }

    public int GetRewardGems(EventRaceSavegame race) => GetRewardGems(Contexts, race);

    public static int GetRewardGems(Contexts contexts, EventRaceSavegame race)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // gameSavegame must exist here; without a current event there are no gems. RewardCollected
        // is not looked at, so Claim can still ask for the amount after setting it.
        if (contexts.game.gameSavegame.Value.EventsSavegame?.CurrentEvent is null)
            return 0;
        return EventRaceExtensions.GetGemsForRank(EventRaceExtensions.GemsForFirstPlaces(contexts.game), GetRank(contexts, race));
    }

    public static int GetBadgeTier(Contexts contexts, EventRaceSavegame race)
    {
        var rank = GetRank(contexts, race);
        Logger.Log("Rank: " + rank.ToString(CultureInfo.InvariantCulture));
        return EventRaceExtensions.GetBadgeTier(rank);
    }

    /// <summary>
    /// The final rank: on the board for an online race, among the bots otherwise. A loaded board without the player
    /// (the rank is unknown there) falls back to the rank among the race's bots.
    /// </summary>
    public static int GetRank(Contexts contexts, EventRaceSavegame race)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(race);
        var current = contexts.game.gameSavegame.Value.EventsSavegame?.CurrentEvent;
        if (current is null || EventRaceExtensions.IsRankedAgainstBots(current))
            return race.GetPlayerEndRankWithBots();
        var online = EventRaceExtensions.GetPlayerEndRankWithoutBots(contexts, current, false);
        return online >= 0 ? online : race.GetPlayerEndRankWithBots();
    }

    public void Close()
    {
        LinkedEntity.isOpen = false;
        if (TryGetSavegame(out var race))
            race.RewardCollected = true;
    }

    public void Claim()
    {
        LinkedEntity.isOpen = false;
        ClaimButton.RemoveClickListener(Claim);
        if (!TryGetSavegame(out var race))
            return;
        // Marked before the payout is built, so a second Claim stops at TryGetSavegame and the
        // gems are not paid twice. The steps below use the record already in hand, since
        // TryGetSavegame would refuse it from here on.
        race.RewardCollected = true;
        var game = Contexts.game;
        var gems = GetRewardGems(race);
        // The gems are not added to a balance here: they go out as an entity with type, amount and
        // currency, flagged for claiming.
        var reward = game.CreateEntity();
        reward.AddRewardType(Rewards.RewardType.Currency);
        reward.AddRewardAmount(gems);
        reward.AddCurrencyType(CurrencyType.Gems);
        reward.isParticlesSpawn = true;
        reward.isClaim = true;
        var tier = GetBadgeTier(Contexts, race);
        var events = game.gameSavegame.Value.EventsSavegame!;
        events.CurrentEvent!.BadgeTier = tier;
        if (events.PastEvents is { Count: > 0 } past)
            past[^1].BadgeTier = tier;
        foreach (var badge in game.GetGroup(GameMatcher.EventBadge).GetEntities())
        {
            // Tier 3 adds one to the race badges of levels 1, 2 and 3; tier 0 adds none. A badge
            // without a count starts at 1.
            if (badge.eventBadge.Value != EventNames.Race || !badge.hasLevel || badge.level.Value < 1 || badge.level.Value > tier)
                continue;
            badge.ReplaceCount(badge.hasCount ? badge.count.Value + 1 : 1);
        }
    }

    private void OpenLeaderboard() => Contexts.GetOrCreateUniqueView(EventRaceLeaderboardUiView.TemplateId).isOpen = true;
}
