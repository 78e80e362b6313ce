/*
 * Ties the visibility of a list of scene objects to one feature's lock. Setup looks the feature up
 * by name, listens for the lock's removal and sets the starting state; OnLockedRemoved then shows
 * the objects, and Cleanup stops listening.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Unlocks;

/// <summary>Shows its objects exactly while the named feature is not locked.</summary>
public sealed class HideUntilFeatureIsUnlockedView : UiEngineView, ILockedRemovedListener
{
    private GameEntity? _feature;
    /// <summary>
    /// Outlives Cleanup, so repeated setups of one view warn once.
    /// </summary>
    private bool _warned;

    public string FeatureName { get; set; } = "";

    public List<SceneObject> Objects { get; set; } = [];

    protected override void Setup()
    {
        _feature = Contexts.game.GetEntityWithFeature(FeatureName);
        if (_feature is null)
        {
            // A misnamed feature must not show what it guards.
            if (!_warned)
                EngineConsole.LogWarning(nameof(HideUntilFeatureIsUnlockedView) + " on " + SceneObject.Name + ": no feature named \"" + FeatureName + "\"; its objects stay hidden.");
            _warned = true;
            SetObjectsActive(false);
            return;
        }

        _feature.AddLockedRemovedListener(this);
        // The listener reports only later changes, so a feature that is already open must be shown
        // here.
        SetObjectsActive(!_feature.isLocked);
    }

    protected override void Cleanup()
    {
        // The entity may have lost its listeners before this view is cleaned up, hence the check
        // before removing.
        if (_feature is { hasLockedRemovedListener: true })
            _feature.RemoveLockedRemovedListener(this);
        _feature = null;
    }

    public void OnLockedRemoved(GameEntity entity) => SetObjectsActive(!entity.isLocked);

    private void SetObjectsActive(bool active)
    {
        foreach (var sceneObject in Objects)
            sceneObject.SetActive(active);
    }
}
