using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Desktop.Scenes;

/// <summary>
/// Opens the templates of <c>--open</c> once the start-up gate has passed: a main screen's name (as in "Shop")
/// switches to that screen, "CardTab/Skills" opens a tab of the collection screen, any other id is a template on a unique ui entity under the safe area, with
/// <c>Open</c>. One that cannot be opened is reported and the rest still open; the run then ends with a failure.
/// </summary>
internal sealed class OpenAtStart : Behaviour
{
    private const string CardTabPrefix = "CardTab/";

    private readonly List<string> _failures = [];
    private bool _done;

    /// <summary>What could not be opened, with the reason; a run that ended before the gate opened nothing.</summary>
    public IReadOnlyList<string> Failures => _done ? _failures : [.. Templates.Select(id => id + ": the game did not get past its start-up within the run")];

    public SceneRoot Root { get; set; } = null!;

    public IReadOnlyList<string> Templates { get; set; } = [];

    /// <summary>
    /// Why an id cannot be opened, found before the game starts; null when it names a main screen, a collection tab
    /// or a view template the game registers. The templates are registered on a scratch host that runs nothing,
    /// without the unit templates, which depend on content and are no screens.
    /// </summary>
    public static string? Problem(string id, Func<string, bool> isTemplate)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(isTemplate);
        if (id.StartsWith(CardTabPrefix, StringComparison.Ordinal))
        {
            try
            {
                ParseCardTab(id[CardTabPrefix.Length..]);
                return null;
            }
            catch (ArgumentException e)
            {
                return e.Message;
            }
        }

        return IsMainScreen(id) || isTemplate(id) ? null : "no main screen, card tab or view template is named \"" + id + "\"";
    }

    /// <summary>Whether the game registers a view template of this id, asked of a scratch host that runs nothing.</summary>
    public static Func<string, bool> RegisteredTemplates()
    {
        var host = new EngineHost();
        var services = new GameServices(host, new Contexts(), new GameServiceOptions());
        GameAssets.Register(host, services, _ => { });
        return id => host.Assets.Load<Template>(id) is not null;
    }

    private static bool IsMainScreen(string id) =>
        id.Length > 0 && Enum.TryParse<MainScreenType>(id, ignoreCase: false, out var screen) && Enum.IsDefined(screen) && !char.IsAsciiDigit(id[0]);

    /// <summary>Puts an opener for the templates into the game's scene.</summary>
    public static OpenAtStart Add(GameScene game, IReadOnlyList<string> templates)
    {
        var opener = game.Root.Scene.Create("OpenAtStart").AddComponent<OpenAtStart>();
        opener.Root = game.Root;
        opener.Templates = templates;
        return opener;
    }

    protected override void OnUpdate()
    {
        if (_done || Root.Contexts is not { } contexts || !contexts.app.isAppSystemsInitialized)
            return;
        _done = true;
        foreach (var id in Templates)
        {
            try
            {
                if (id.StartsWith(CardTabPrefix, StringComparison.Ordinal))
                    contexts.OpenCardTab(ParseCardTab(id[CardTabPrefix.Length..]));
                else if (IsMainScreen(id))
                    contexts.OpenMainScreen(Enum.Parse<MainScreenType>(id), openSubScreen: true);
                else
                    contexts.GetOrCreateUniqueView(id).isOpen = true;
            }
#pragma warning disable CA1031 // a developer flag must not take the game down; the error line says what failed
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Logger.LogError("--open " + id + ": " + exception.Message);
                _failures.Add(id + ": " + exception.Message);
            }
        }
    }

    // The companions' tab reads "Hero" on screen, so that name opens it too.
    private const string HeroTab = "Hero";

    private static CardTabType ParseCardTab(string name) =>
        name == HeroTab ? CardTabType.Companions
        : Enum.TryParse<CardTabType>(name, ignoreCase: false, out var type) && Enum.IsDefined(type) && !char.IsAsciiDigit(name[0])
            ? type
            : throw new ArgumentException("no card tab named \"" + name + "\"; the tabs are " + string.Join(", ", Enum.GetNames<CardTabType>()) + " (" + HeroTab + " for Companions).");
}
