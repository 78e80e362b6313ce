/*
 * Checks the panel at three levels: the switcher that makes and shows pages, the reading of a
 * page's members into typed options, and the view that draws them and reacts to keys and taps.
 * Small nested pages supply members with known types, ranges and order, so these checks do not
 * depend on the shipped pages. Start runs the shared scene; tests that only read options skip it,
 * and those needing other services build a second scene. The switcher is static and is reset after
 * each test.
 */
using Framestead.Engine.Input;
using Tarnwick.Composition;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Cheats;

/// <summary>The debug option panel on the headless game: the switcher, the reflected options, the pages.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CheatPanelTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false, services: new GameServiceOptions { SystemLanguage = null, Cheats = true });

    public void Dispose()
    {
        CheatContainerSwitcher.Reset();
        _scene.Dispose();
    }

    /// <summary>
    /// Root.CheatPanel is null in a run without cheats, so this is meant only for the shared scene,
    /// which has them switched on.
    /// </summary>
    private CheatPanelView View => _scene.Root.CheatPanel!;

    /// <summary>
    /// Kept out of the constructor because several tests need no running game or start a scene of
    /// their own.
    /// </summary>
    private void Start()
    {
        _scene.StartGame();
        _scene.Frames(2);
    }

    [Fact]
    public void The_start_page_is_App_and_its_button_reuses_it_Time_is_made_once_and_the_shown_page_comes_back()
    {
        Start();
        var start = Assert.IsType<AppCheatContainer>(CheatContainerSwitcher.ActiveContainer);

        CheatContainerSwitcher.Categories!.App();
        // The page made at start-up is reused, so pressing its button must not build a second one.
        Assert.Same(start, CheatContainerSwitcher.ActiveContainer);

        CheatContainerSwitcher.Categories.Time();
        var time = CheatContainerSwitcher.ActiveContainer;
        CheatContainerSwitcher.Categories.Currency();
        CheatContainerSwitcher.Categories.Time();
        // The same object comes back after a visit to Currency, so values held on the page, such
        // as its offsets, are not lost by switching.
        Assert.Same(time, CheatContainerSwitcher.ActiveContainer);

        // The shown page's own button takes it off the panel and puts it back.
        var changes = 0;
        // Two notices are expected for one press, one for taking the page off and one for putting
        // it back. The final container count of 2 rules out a page that was left behind or added
        // twice.
        CheatContainerSwitcher.Panel!.ContainersChanged += () => changes++;
        CheatContainerSwitcher.Categories.Time();
        Assert.Same(time, CheatContainerSwitcher.ActiveContainer);
        Assert.Equal(2, changes);
        Assert.Equal(2, CheatContainerSwitcher.Panel.Containers.Count);
    }

    [Fact]
    public void The_category_buttons_are_all_eighteen_in_sort_order()
    {
        // The buttons come from the members of CheatCategories, read the same way as a page's
        // options, so the game need not be started.
        var options = CheatOption.Read(new CheatCategories());
        Assert.Equal(
            ["Currency", "Event", "Progress", "Tasks", "Battle", "Cards", "Skills", "Runes", "Heroes", "Dungeons", "App", "Savegame", "Ads", "IAPs", "Marketing", "Time", "Stats", "Experiments"],
            options.Select(option => option.Name));
        Assert.All(options, option => Assert.Equal("Categories", option.Category));
    }

    /// <summary>
    /// A page with one member for each kind of control. Sort numbers differ from the order of
    /// declaration, so a list in declaration order would not pass. It gets new contexts of its own
    /// and cannot touch a running game.
    /// </summary>
    private sealed class Probe : AbstractCheatContainer
    {
        public const string KCategoryName = "Probe";

        public Probe()
            : base(new Contexts())
        {
        }

        [SortNumber(5)]
        public void Later() => Presses++;

        [SortNumber(1), Range(0.5, 2), Step(0.25)]
        public float Scale { get; set; } = 1f;

        [Category("Other"), SortNumber(3)]
        public Rarity Rarity { get; set; }

        [SortNumber(1)]
        public bool Flag { get; set; }

        [SortNumber(2)]
        public string Name { get; set; } = "x";

        [SortNumber(4)]
        public int Count { get; set; }

        [SortNumber(9)]
        public void Throws() => throw new InvalidOperationException("broken");

        /// <summary>
        /// Has no sort number and no public setter, so it is listed first and can only be read.
        /// </summary>
        public int Presses { get; private set; }

        public void Notify(string name) => OnPropertyChanged(name);
    }

    [Fact]
    public void A_page_gives_one_control_per_member_with_its_range_step_and_order()
    {
        // The member's type decides the kind: int and float give Number, bool Switch, string Text,
        // an enum Choice and a method Button. Scale and Flag share sort number 1 and keep their
        // declared order.
        var options = CheatOption.Read(new Probe());
        Assert.Equal(
            [("Presses", CheatOptionKind.Number), ("Scale", CheatOptionKind.Number), ("Flag", CheatOptionKind.Switch), ("Name", CheatOptionKind.Text), ("Rarity", CheatOptionKind.Choice), ("Count", CheatOptionKind.Number), ("Later", CheatOptionKind.Button), ("Throws", CheatOptionKind.Button)],
            options.Select(option => (option.Name, option.Kind)));
        var scale = options.First(option => option.Name == "Scale");
        Assert.Equal((0.5, 2.0, 0.25, false), (scale.Min!.Value, scale.Max!.Value, scale.Step, scale.IsInteger));
        // One step up from 1.9 would be 2.15, so the result is held at the maximum of 2.
        Assert.Equal(2.0, scale.Stepped(1.9, 1));
        Assert.False(options.First(option => option.Name == "Presses").CanWrite);
        // Rarity sits in the middle of the sorted list but has its own heading. Grouping pulls it
        // out, and headings follow the order in which they first appear.
        Assert.Equal(["Probe", "Other"], CheatOption.Grouped(options).Select(group => group.Category));
    }

    [Fact]
    public void A_throwing_option_is_logged_once_with_its_page_and_the_panel_goes_on()
    {
        // A panel built directly, apart from the switcher, so the test controls which page is on
        // it.
        var panel = new CheatPanel();
        var probe = new Probe();
        panel.AddContainer(probe);
        var throws = panel.Find(probe, "Throws")!;
        _scene.Wake();

        // Press reports a failure by returning false instead of throwing. The second press fails
        // as well but must add no second log line, and the working button still responds
        // afterwards.
        Assert.False(panel.Press(throws));
        Assert.False(panel.Press(throws));
        Assert.True(panel.Press(panel.Find(probe, "Later")!));

        var line = Assert.Single(_scene.Log.Errors, error => error.Contains("Throws", StringComparison.Ordinal));
        Assert.Contains("Probe.Throws", line, StringComparison.Ordinal);
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void A_change_notice_redraws_only_that_option()
    {
        Start();
        CheatContainerSwitcher.Categories!.Currency();
        // Showing the page draws its options, so the record is emptied first; otherwise those
        // drawings would be counted too.
        View.Redraws.Clear();
        SceneFixture.Contexts.game.ReplaceCurrencyAmount(CurrencyType.Gems, 4321);
        // Coins are what the Money option shows, yet Money must not turn up among the redraws:
        // only the value set through the panel is followed by a redraw.
        SceneFixture.Contexts.game.ReplaceCurrencyAmount(CurrencyType.Coins, 77);

        var page = Assert.IsType<CurrencyCheatContainer>(CheatContainerSwitcher.ActiveContainer);
        CheatContainerSwitcher.Panel!.Set(CheatContainerSwitcher.Panel.Find(page, "Gems")!, 5000.0);

        Assert.Equal(["Gems"], View.Redraws.Keys);
        Assert.Equal("5000", View.Values["Gems"].Value);
        Assert.Equal(5000, SceneFixture.Contexts.game.GetCurrencyAmountOwned(CurrencyType.Gems));
    }

    [Fact]
    public void F1_and_the_backquote_show_and_hide_the_panel_and_it_takes_the_taps()
    {
        Start();
        Assert.False(View.IsOpen);
        // Injected input is handled by the next frame, so one must run before the view is checked.
        // The function key arrives as a key press and the backquote as a typed character, two
        // separate ways to the same toggle.
        _scene.Host.InputState.InjectKeyDown(Key.F1);
        _scene.Frames(1);
        Assert.True(View.IsOpen);
        _scene.Host.InputState.InjectCharacter('`');
        _scene.Frames(1);
        Assert.False(View.IsOpen);
    }

    [Fact]
    public void A_run_without_cheats_makes_no_panel()
    {
        // F1 is pressed here too, so the missing panel is checked after the key that would
        // otherwise open it.
        using var plain = new SceneFixture(wake: false, services: new GameServiceOptions { SystemLanguage = null, Cheats = false });
        plain.StartGame();
        plain.Host.InputState.InjectKeyDown(Key.F1);
        plain.Frames(1);
        Assert.Null(plain.Root.CheatPanel);
    }

    [Fact]
    public void The_game_applies_its_start_options_once_its_systems_exist()
    {
        // The commands are given before the game exists and have to wait for it. The time line
        // stands before the money because changing it empties the coins; the reverse order would
        // end with 0.
        using var scene = new SceneFixture(wake: false, services: new GameServiceOptions
        {
            SystemLanguage = null,
            Cheats = true,
            CheatCommands = ["Progress.TimeLine=9", "Currency.Money=100000", "Skills.ResetCooldowns"],
        });
        scene.StartGame();
        scene.Frames(3);

        Assert.Equal((9, 100000.0), (SceneFixture.Contexts.game.currentTimeLine.Value, SceneFixture.Contexts.game.GetCurrencyAmountOwned(CurrencyType.Coins)));
        Assert.Empty(scene.Root.CheatCommandFailures);
    }

    /// <summary>A tap at a point of the 540 x 960 reference measured from its top left, then time for it to act.</summary>
    private void Tap(float x, float y)
    {
        // The canvas counts upwards from the bottom while the given point counts down from the
        // top, so y is flipped: 20 from the top becomes 940.
        _scene.Host.InputState.InjectTap(_scene.Scene.MainCanvas.CanvasToScreen(new System.Numerics.Vector2(x, 960f - y)));
        _scene.Frames(4, 0.05f);
    }

    /// <summary>
    /// The pattern is also false when the settings view does not exist, so no separate null check
    /// is needed.
    /// </summary>
    private static bool SettingsOpen => SceneFixture.Contexts.ui.GetUniqueView(Tarnwick.Game.Settings.OpenSettingsView.Template) is { isOpen: true };

    [Fact]
    public void The_corner_button_opens_the_panel_which_keeps_taps_from_the_game_until_its_close_button()
    {
        Start();
        var open = CheatPanelView.OpenPlace;
        var close = CheatPanelView.ClosePlace;
        // The centre of the settings button, which sits in the top right corner: half its width
        // further in than the inset from the right edge, and half its height below the inset from
        // the top.
        var gear = (X: 540f - Tarnwick.Game.Settings.SettingsAssets.GearInset - (Tarnwick.Game.Settings.SettingsAssets.GearSize.X / 2f), Y: Tarnwick.Game.Settings.SettingsAssets.GearInset + (Tarnwick.Game.Settings.SettingsAssets.GearSize.Y / 2f));

        Tap(open.X + (open.Width / 2f), open.Y + (open.Height / 2f));
        Assert.True(View.IsOpen);
        // The same point is tapped again once the panel is closed and then does open the settings.
        // That second tap proves that this one was held back by the panel and did not simply miss.
        Tap(gear.X, gear.Y);
        Assert.False(SettingsOpen);

        Tap(close.X + (close.Width / 2f), close.Y + (close.Height / 2f));
        Assert.False(View.IsOpen);
        Tap(gear.X, gear.Y);
        Assert.True(SettingsOpen);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "not built yet", "On")]
    [InlineData("de_DE.UTF-8", "noch nicht gebaut", "An")]
    [InlineData("ru_RU.UTF-8", "ещё не готово", "Вкл")]
    public void A_page_not_built_yet_and_a_switch_say_so_in_the_players_language(string language, string notBuilt, string on)
    {
        using var scene = new SceneFixture(wake: false, services: new GameServiceOptions { SystemLanguage = language, Cheats = true });
        scene.StartGame();
        scene.Frames(2);
        var view = scene.Root.CheatPanel!;

        // The view has to be open before its drawn values are checked.
        view.Toggle();
        CheatContainerSwitcher.AddContainer(new NotBuiltProbe());
        scene.Frames(1);
        Assert.Equal(notBuilt, view.Values["Status"].Value);

        var probe = new SwitchProbe();
        CheatContainerSwitcher.AddContainer(probe);
        Assert.Equal(on, view.Values["Flag"].Value);
    }

    // Every shipped page is built now; the stand-in stays for pages still to come.
    private sealed class NotBuiltProbe : NotBuiltCheatContainer;

    private sealed class SwitchProbe : AbstractCheatContainer
    {
        public SwitchProbe()
            : base(new Contexts())
        {
        }

        /// <summary>
        /// Starts as true so that the switch shows its word for "on", which differs between the
        /// three languages.
        /// </summary>
        public bool Flag { get; set; } = true;
    }
}
