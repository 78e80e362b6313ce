/*
 * Checks that a view shows its objects only while the named feature is unlocked. Each test creates
 * a feature entity, or deliberately none, then builds a view with that feature name and links it.
 * Link sets the first state, and later lock changes reach the view when _events.Execute() runs.
 * Warnings are caught by a recording sink that the constructor installs and Dispose removes, since
 * the sink is shared by the whole process.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.Unlocks;

/// <summary>The view's warning goes to the process-wide log sink.</summary>
[Collection(ProcessWideState.Name)]
public sealed class HideUntilFeatureIsUnlockedViewTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly Contexts _contexts = new();
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly GameEventSystems _events;

    public HideUntilFeatureIsUnlockedViewTests()
    {
        Logger.Sink = _log;
        _events = new GameEventSystems(_contexts);
    }

    public void Dispose() => Logger.Sink = null!;

    private HideUntilFeatureIsUnlockedView View(string featureName)
    {
        var view = _host.Scene.Create("Hidden until " + featureName).AddComponent<HideUntilFeatureIsUnlockedView>();
        view.FeatureName = featureName;
        // One child starts active and one inactive, so Link has to change at least one of them
        // whether the feature is locked or open.
        view.Objects = [_host.Scene.Create("Badge", view.SceneObject), _host.Scene.Create("Label", view.SceneObject, active: false)];
        return view;
    }

    private GameEntity Feature(string name, bool locked)
    {
        var feature = _contexts.game.CreateEntity();
        feature.AddFeature(name);
        feature.isLocked = locked;
        return feature;
    }

    [Fact]
    public void The_objects_show_in_the_pass_in_which_the_lock_opens()
    {
        var runes = Feature("Runes", locked: true);
        var view = View("Runes");
        view.Link(_contexts, _contexts.ui.CreateEntity());
        Assert.All(view.Objects, o => Assert.False(o.ActiveSelf));

        runes.isLocked = false;
        // Clearing the flag alone does not reach the view; this pass notifies the listener that
        // Link registered.
        _events.Execute();

        Assert.All(view.Objects, o => Assert.True(o.ActiveSelf));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_open_feature_shows_them_at_set_up_and_cleanup_stops_listening()
    {
        var shop = Feature("Shop", locked: false);
        var view = View("Shop");
        view.Link(_contexts, _contexts.ui.CreateEntity());
        Assert.All(view.Objects, o => Assert.True(o.ActiveSelf));

        view.Unlink();

        Assert.False(shop.hasLockedRemovedListener);
    }

    [Fact]
    public void A_feature_that_does_not_exist_keeps_the_objects_hidden_and_warns_once()
    {
        var view = View("Runs");
        // Makes sure something is visible beforehand, so the hidden state asserted below is the
        // work of Link.
        view.Objects[0].SetActive(true);

        view.Link(_contexts, _contexts.ui.CreateEntity());
        view.Unlink();
        // The second link looks up the missing feature again, yet the log must still hold a single
        // line.
        view.Link(_contexts, _contexts.ui.CreateEntity());

        Assert.All(view.Objects, o => Assert.False(o.ActiveSelf));
        var warning = Assert.Single(_log.Lines);
        Assert.Contains("\"Runs\"", warning, StringComparison.Ordinal);
    }
}
