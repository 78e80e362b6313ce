using Framestead.Engine;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Game.Cheats;

/// <summary>What the pages reach beyond the shared contexts: the engine, the savegame factory, the clipboard.</summary>
public sealed class CheatServices
{
    public CheatServices(EngineHost host, Func<Savegame> newSavegame)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(newSavegame);
        Host = host;
        NewSavegame = newSavegame;
    }

    public EngineHost Host { get; }

    public Func<Savegame> NewSavegame { get; }

    /// <summary>Puts a text on the clipboard; by default it is kept here (the engine has no clipboard of its own).</summary>
    public Action<string> Clipboard { get; init; } = _ => { };

    public IRandomSource Random { get; init; } = new EngineRandom();

    /// <summary>The consent service, for the consent lines of the App page.</summary>
    public Tarnwick.Framestead.Init.IConsentService? Consent { get; init; }
}

/// <summary>
/// Switches the page shown under the category buttons: one page at a time; a page once made is kept in the pool
/// under its own type for the run, so its fields keep their values when the tester comes back.
/// </summary>
public static class CheatContainerSwitcher
{
    public const string KCategoryName = "Categories";

    /// <summary>The delay before the start page shows, on the unscaled clock.</summary>
    public const float StartDelay = 0.1f;

#pragma warning disable SA1311, IDE1006 // the switcher's state under its own names
    private static AbstractCheatContainer? _activeContainer;
    private static AbstractCheatContainer? _startContainer;
    private static readonly Dictionary<Type, AbstractCheatContainer> _containerPool = [];
#pragma warning restore SA1311, IDE1006
    private static CheatPanel? s_panel;
    private static CheatServices? s_services;

    public static CheatPanel? Panel => s_panel;

    public static AbstractCheatContainer? ActiveContainer => _activeContainer;

    public static CheatServices Services => s_services ?? throw new InvalidOperationException("The debug panel is not started.");

    /// <summary>The category buttons, the panel's first container.</summary>
    public static CheatCategories? Categories { get; private set; }

    /// <summary>Starts the panel: the category buttons at once, the App page <see cref="StartDelay"/> later.</summary>
    public static void Init(CheatPanel panel, CheatServices services)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(services);
        Reset();
        s_panel = panel;
        s_services = services;
        _startContainer = new AppCheatContainer();
        Categories = new CheatCategories();
        panel.AddContainer(Categories);
        services.Host.Tweens.DelayedCall(StartDelay, () =>
        {
            if (ReferenceEquals(s_panel, panel))
                EnableContainer<AbstractCheatContainer>(() => _startContainer!);
        }, ignoreTimeScale: true);
    }

    /// <summary>Forgets the run's panel and pages (a new run, or a test).</summary>
    public static void Reset()
    {
        if (s_panel is { } panel)
        {
            foreach (var container in panel.Containers.ToList())
                panel.RemoveContainer(container);
        }

        s_panel = null;
        s_services = null;
        _activeContainer = null;
        _startContainer = null;
        _containerPool.Clear();
        Categories = null;
    }

    public static void ClearContainer()
    {
        if (_activeContainer is not { } shown)
            return;
        s_panel?.RemoveContainer(shown);
        _containerPool.TryAdd(shown.GetType(), shown);
        _activeContainer = null;
    }

    public static void AddContainer(AbstractCheatContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);

        // Active first, so the panel's redraw of its containers marks this page's button.
        _activeContainer = container;
        s_panel?.AddContainer(container);
    }

    public static void EnableContainer<T>(Func<T> createContainer)
        where T : AbstractCheatContainer
    {
        ArgumentNullException.ThrowIfNull(createContainer);
        EnableContainer(typeof(T), createContainer);
    }

    /// <summary>The same keyed by a type known only at run time (the category buttons' table).</summary>
    public static void EnableContainer(Type type, Func<AbstractCheatContainer> createContainer)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(createContainer);
        ClearContainer();
        AddContainer(_containerPool.TryGetValue(type, out var pooled) ? pooled : createContainer());
    }

    /// <summary>
    /// The page of a category button without showing it: from the pool, or made and put there, so the button
    /// later shows this same page. The start options set pages this way while the tester's page stays on show.
    /// </summary>
    public static AbstractCheatContainer? Page(string name)
    {
        if (CheatCategories.Find(name) is not { } entry)
            return null;
        if (_activeContainer is { } shown && shown.GetType() == entry.PageType)
            return shown;
        if (!_containerPool.TryGetValue(entry.PageType, out var page))
            _containerPool[entry.PageType] = page = _startContainer is { } start && start.GetType() == entry.PageType ? start : entry.Create();
        return page;
    }
}
