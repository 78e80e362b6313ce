using Tarnwick.Framestead.Cheats;

namespace Tarnwick.Game.Cheats;

/// <summary>The category buttons beside the page; each shows its page through the switcher.</summary>
public sealed class CheatCategories
{
    public const string KCategoryName = CheatContainerSwitcher.KCategoryName;

    /// <summary>Every button with its page's type, in sort order.</summary>
    public static readonly IReadOnlyList<Entry> Pages =
    [
        new("Currency", 10, () => CheatContainerSwitcher.EnableContainer(() => new CurrencyCheatContainer())),
        new("Event", 11, () => CheatContainerSwitcher.EnableContainer(() => new EventCheatContainer())),
        new("Progress", 15, () => CheatContainerSwitcher.EnableContainer(() => new ProgressCheatContainer())),
        new("Tasks", 20, () => CheatContainerSwitcher.EnableContainer(() => new TaskCheatContainer())),
        new("Battle", 30, () => CheatContainerSwitcher.EnableContainer(() => new BattleCheatContainer())),
        new("Cards", 39, () => CheatContainerSwitcher.EnableContainer(() => new CardsCheatContainer())),
        new("Skills", 40, () => CheatContainerSwitcher.EnableContainer(() => new SkillCheatContainer())),
        new("Runes", 41, () => CheatContainerSwitcher.EnableContainer(() => new RunesCheatContainer())),
        new("Heroes", 42, () => CheatContainerSwitcher.EnableContainer(() => new CompanionsCheatContainer())),
        new("Dungeons", 50, () => CheatContainerSwitcher.EnableContainer(() => new DungeonCheatContainer())),
        new("App", 100, () => CheatContainerSwitcher.EnableContainer(() => new AppCheatContainer())),
        new("Savegame", 102, () => CheatContainerSwitcher.EnableContainer(() => new SavegameCheatContainer())),
        new("Ads", 110, () => CheatContainerSwitcher.EnableContainer(() => new AdCheatContainer())),
        new("IAPs", 120, () => CheatContainerSwitcher.EnableContainer(() => new IapCheatContainer())),
        new("Marketing", 130, () => CheatContainerSwitcher.EnableContainer(() => new MarketingCheatContainer())),
        new("Time", 140, () => CheatContainerSwitcher.EnableContainer(() => new TimeCheatContainer())),
        new("Stats", 150, () => CheatContainerSwitcher.EnableContainer(() => new StatCheatContainer())),
        new("Experiments", 160, () => CheatContainerSwitcher.EnableContainer(() => new LocalExperimentsCheatContainer())),
    ];

    [Category(KCategoryName), SortNumber(10)] public void Currency() => Open(nameof(Currency));
    [Category(KCategoryName), SortNumber(11)] public void Event() => Open(nameof(Event));
    [Category(KCategoryName), SortNumber(15)] public void Progress() => Open(nameof(Progress));
    [Category(KCategoryName), SortNumber(20)] public void Tasks() => Open(nameof(Tasks));
    [Category(KCategoryName), SortNumber(30)] public void Battle() => Open(nameof(Battle));
    [Category(KCategoryName), SortNumber(39)] public void Cards() => Open(nameof(Cards));
    [Category(KCategoryName), SortNumber(40)] public void Skills() => Open(nameof(Skills));
    [Category(KCategoryName), SortNumber(41)] public void Runes() => Open(nameof(Runes));
    [Category(KCategoryName), SortNumber(42)] public void Heroes() => Open(nameof(Heroes));
    [Category(KCategoryName), SortNumber(50)] public void Dungeons() => Open(nameof(Dungeons));
    [Category(KCategoryName), SortNumber(100)] public void App() => Open(nameof(App));
    [Category(KCategoryName), SortNumber(102)] public void Savegame() => Open(nameof(Savegame));
    [Category(KCategoryName), SortNumber(110)] public void Ads() => Open(nameof(Ads));
    [Category(KCategoryName), SortNumber(120)] public void IAPs() => Open(nameof(IAPs));
    [Category(KCategoryName), SortNumber(130)] public void Marketing() => Open(nameof(Marketing));
    [Category(KCategoryName), SortNumber(140)] public void Time() => Open(nameof(Time));
    [Category(KCategoryName), SortNumber(150)] public void Stats() => Open(nameof(Stats));
    [Category(KCategoryName), SortNumber(160)] public void Experiments() => Open(nameof(Experiments));

    private static void Open(string button) => Pages.First(page => page.Button == button).Open();

    /// <summary>One button: its label, its sort number and what it does.</summary>
    public sealed record Entry(string Button, int SortNumber, Action Open);
}
