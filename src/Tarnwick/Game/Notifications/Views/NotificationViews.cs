using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Notifications;

/// <summary>A red dot that any view can drive with a feature entity: its object shows exactly while the feature has the dot.</summary>
public sealed class NotificationView : Behaviour, INotificationListener, INotificationRemovedListener
{
    private GameEntity? _entity;
    private long _entityId = -1;

    public void Init(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        Dispose();
        _entity = entity;
        _entityId = entity.hasId ? entity.id.Value : -1;
        entity.AddNotificationListener(this);
        entity.AddNotificationRemovedListener(this);
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (_entity is { } entity)
            SceneObject.SetActive(entity.isNotification);
    }

    public void OnNotification(GameEntity entity) => UpdateUi();

    public void OnNotificationRemoved(GameEntity entity) => UpdateUi();

    public void Dispose()
    {
        if (_entity is { } entity && IsSameLiveEntity(entity, _entityId))
        {
            if (entity.hasNotificationListener)
                entity.RemoveNotificationListener(this);
            if (entity.hasNotificationRemovedListener)
                entity.RemoveNotificationRemovedListener(this);
        }

        _entity = null;
        _entityId = -1;
    }

    /// <summary>Whether a held entity is still the one it was (entity objects are reused once destroyed and released).</summary>
    internal static bool IsSameLiveEntity(GameEntity entity, long id) =>
        entity.isEnabled && (id < 0 || (entity.hasId && entity.id.Value == id));
}

/// <summary>The red dot's pulse: a short pause, down to 0.7 and back to full size, for as long as the dot lives.</summary>
public sealed class NotificationAnimation : Behaviour
{
    public const float PauseSeconds = 0.3f;
    public const float ShrinkScale = 0.7f;
    public const float StepSeconds = 0.2f;

    private Sequence? _sequence;

    public Sequence? Sequence => _sequence;

    protected override void OnStart()
    {
        var tweens = Host.Tweens;
        _sequence = tweens.Sequence()
            .AppendInterval(PauseSeconds)
            .Append(Transform.TweenScale(ShrinkScale, StepSeconds))
            .Append(Transform.TweenScale(1f, StepSeconds));
        _sequence.SetLoops(-1);
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}

/// <summary>The new-item marker of the feature its ui entity shows.</summary>
public sealed class FirstUnlockedUiView : UiEngineView, IFirstUnlockedListener, IFirstUnlockedRemovedListener
{
    private GameEntity? _feature;

    public SceneObject NewTag { get; set; } = null!;

    protected override void Setup()
    {
        if (!LinkedEntity.hasGameEntityRef || Resolve(LinkedEntity.gameEntityRef.Value) is not { } feature)
            return;
        _feature = feature;
        feature.AddFirstUnlockedListener(this);
        feature.AddFirstUnlockedRemovedListener(this);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasFirstUnlockedListener)
                feature.RemoveFirstUnlockedListener(this);
            if (feature.hasFirstUnlockedRemovedListener)
                feature.RemoveFirstUnlockedRemovedListener(this);
        }

        _feature = null;
    }

    public void UpdateUi()
    {
        if (_feature is { } feature)
            NewTag.SetActive(feature.isFirstUnlocked);
    }

    public void OnFirstUnlocked(GameEntity entity) => UpdateUi();

    public void OnFirstUnlockedRemoved(GameEntity entity) => UpdateUi();

    private GameEntity? Resolve(GameEntityRef reference) => Contexts.game.GetEntityWithId(reference.Id);
}

/// <summary>Placed on a feature's screen: showing the screen marks the feature as seen.</summary>
public sealed class FirstUnlockedViewedUiView : UiEngineView
{
    protected override void Setup()
    {
        if (LinkedEntity.hasGameEntityRef && Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) is { } feature)
            feature.isFirstUnlocked = false;
    }
}

/// <summary>Drives a red dot with the feature its ui entity shows.</summary>
public sealed class LinkedEntityNotificationUiView : UiEngineView
{
    public NotificationView View { get; set; } = null!;

    protected override void Setup()
    {
        if (LinkedEntity.hasGameEntityRef && Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) is { } feature)
            View.Init(feature);
    }

    protected override void Cleanup() => View.Dispose();
}

/// <summary>
/// Drives a red dot with the feature of that name. A feature that does not exist keeps the dot off and says so
/// once, rather than pointing the player at nothing.
/// </summary>
public sealed class FeatureNotificationUiView : UiEngineView
{
    private bool _warned;

    public string Feature { get; set; } = "";

    public NotificationView View { get; set; } = null!;

    protected override void Setup()
    {
        if (Contexts.game.GetEntityWithFeature(Feature) is { } feature)
        {
            View.Init(feature);
            return;
        }

        View.SceneObject.SetActive(false);
        if (_warned)
            return;
        _warned = true;
        EngineConsole.Log(nameof(FeatureNotificationUiView) + " on " + SceneObject.Name + ": no feature named \"" + Feature + "\"; its red dot stays off.");
    }

    protected override void Cleanup() => View.Dispose();
}
