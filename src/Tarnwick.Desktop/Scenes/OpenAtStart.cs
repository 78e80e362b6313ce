using Framestead.Engine.Scenes;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Desktop.Scenes;

/// <summary>
/// Opens the templates of <c>--open</c> once the start-up gate has passed: each on a unique ui entity under the safe
/// area, with <c>Open</c>. A template that cannot be opened is reported and the rest still open; the run then
/// ends with a failure.
/// </summary>
internal sealed class OpenAtStart : Behaviour
{
    private readonly List<string> _failures = [];
    private bool _done;

    /// <summary>What could not be opened, with the reason; a run that ended before the gate opened nothing.</summary>
    public IReadOnlyList<string> Failures => _done ? _failures : [.. Templates.Select(id => id + ": the game did not get past its start-up within the run")];

    public SceneRoot Root { get; set; } = null!;

    public IReadOnlyList<string> Templates { get; set; } = [];

    /// <summary>Where the views go while the main canvas feature has not published its safe area.</summary>
    public Transform Parent { get; set; } = null!;

    /// <summary>Puts an opener for the templates into the game's scene.</summary>
    public static OpenAtStart Add(GameScene game, IReadOnlyList<string> templates)
    {
        var opener = game.Root.Scene.Create("OpenAtStart").AddComponent<OpenAtStart>();
        opener.Root = game.Root;
        opener.Templates = templates;
        opener.Parent = game.MainCanvas.SafeAreaParent!.Transform;
        return opener;
    }

    protected override void OnUpdate()
    {
        if (_done || Root.Contexts is not { } contexts || !contexts.app.isAppSystemsInitialized)
            return;
        _done = true;
        var parent = contexts.ui.hasSafeAreaParent ? contexts.ui.safeAreaParent.Value : Parent;
        foreach (var id in Templates)
        {
            try
            {
                var entity = contexts.ui.CreateEntity();
                entity.isUniqueView = true;
                try
                {
                    entity.AddPrefab(contexts, id, parent);
                }
                catch
                {
                    entity.Destroy();
                    throw;
                }

                entity.isOpen = true;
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
}
