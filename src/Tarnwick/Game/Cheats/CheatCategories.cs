using Tarnwick.Framestead.Cheats;

namespace Tarnwick.Game.Cheats;

/// <summary>The category buttons beside the page; each shows its page through the switcher.</summary>
public sealed class CheatCategories
{
    public const string KCategoryName = CheatContainerSwitcher.KCategoryName;

    /// <summary>Every button with its page's type, in sort order.</summary>
    public static readonly IReadOnlyList<Entry> Pages =
    [
        Entry.Of<CurrencyCheatContainer>("Currency", 10),
        Entry.Of<EventCheatContainer>("Event", 11),
        Entry.Of<ProgressCheatContainer>("Progress", 15),
        Entry.Of<TaskCheatContainer>("Tasks", 20),
        Entry.Of<BattleCheatContainer>("Battle", 30),
        Entry.Of<CardsCheatContainer>("Cards", 39),
        Entry.Of<SkillCheatContainer>("Skills", 40),
        Entry.Of<RunesCheatContainer>("Runes", 41),
        Entry.Of<CompanionsCheatContainer>("Heroes", 42),
        Entry.Of<DungeonCheatContainer>("Dungeons", 50),
        Entry.Of<AppCheatContainer>("App", 100),
        Entry.Of<SavegameCheatContainer>("Savegame", 102),
        Entry.Of<AdCheatContainer>("Ads", 110),
        Entry.Of<IapCheatContainer>("IAPs", 120),
        Entry.Of<MarketingCheatContainer>("Marketing", 130),
        Entry.Of<TimeCheatContainer>("Time", 140),
        Entry.Of<StatCheatContainer>("Stats", 150),
        Entry.Of<LocalExperimentsCheatContainer>("Experiments", 160),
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

    /// <summary>The button of a page name, whatever its case; none for a name no button has.</summary>
    public static Entry? Find(string button) => Pages.FirstOrDefault(page => string.Equals(page.Button, button, StringComparison.OrdinalIgnoreCase));

    /// <summary>One button: its label, its sort number, its page's type and how the page is made.</summary>
    public sealed record Entry(string Button, int SortNumber, Type PageType, Func<AbstractCheatContainer> Create)
    {
        /// <summary>A button whose page is made with its parameterless constructor.</summary>
        public static Entry Of<T>(string button, int sortNumber)
            where T : AbstractCheatContainer, new() => new(button, sortNumber, typeof(T), () => new T());

        /// <summary>Whether the page is a stand-in of a feature that has no cheats yet.</summary>
        public bool IsBuilt => !typeof(NotBuiltCheatContainer).IsAssignableFrom(PageType);

        /// <summary>Shows the page: from the pool, or made now.</summary>
        public void Open() => CheatContainerSwitcher.EnableContainer(PageType, Create);
    }
}
