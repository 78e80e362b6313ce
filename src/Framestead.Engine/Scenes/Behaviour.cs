using Framestead.Engine.Physics;

namespace Framestead.Engine.Scenes;

/// <summary>
/// A component of a scene object. The engine calls its lifecycle methods in a fixed order:
/// <see cref="OnWake"/> once when its object is first active in the hierarchy, <see cref="OnEnable"/>
/// each time it goes live, <see cref="OnStart"/> once before its first frame, then
/// <see cref="OnFixedUpdate"/> per physics step and <see cref="OnUpdate"/> per frame while live,
/// <see cref="OnDisable"/> when it stops, and <see cref="OnDestroy"/> when it is destroyed at the end of a frame.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not on a scene object.");

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene of the object this component is on.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>The engine that runs the scene.</summary>
    public EngineHost Host => SceneObject.Scene.Host;

    /// <summary>Whether the component wants to run; it runs only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _sceneObject?.Scene.Refresh(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy (between enable and disable).</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the component was removed or its object destroyed (after the end of that frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsWoken { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive { get; set; }

    internal bool IsRemoving { get; set; }

    internal BehaviourKinds Kinds { get; private set; }

    internal BehaviourKinds ListedKinds { get; set; }

    internal bool StartQueued { get; set; }

    internal void AttachTo(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
        Kinds = BehaviourKindCache.For(GetType());
    }

    /// <summary>Called once, when the object is first active in the hierarchy (also for a disabled component).</summary>
    protected internal virtual void OnWake()
    {
    }

    /// <summary>Called each time the component goes live.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called each time the component stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once, before the component's first physics step or frame.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Called once per frame, after the scene root's frame, animations and tweens.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Called once per physics step, before the physics world moves.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    /// <summary>Called once, when the component or its object is destroyed at the end of a frame.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Called when the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called after a physics step when another collider first overlaps a trigger of this object, or this object's collider enters another's trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    /// <summary>Called after a physics step when a solid collider of this object first touches another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collider2D other)
    {
    }
}
