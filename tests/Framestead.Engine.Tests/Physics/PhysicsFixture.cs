/*
 * Provides the shared setup for physics tests: a headless host with helpers that place circles,
 * and a behaviour that records contacts. Tests create objects through the fixture, add a
 * ContactLog where needed, run frames on Host and read the entries in the order the contacts
 * arrived.
 */
using System.Numerics;
using Framestead.Engine.Physics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tests.Physics;

/// <summary>A host without gravity and helpers to place bodies.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        // Property initializers run before the constructor body, so Host already exists here.
        // Without gravity, bodies do not start to fall by themselves.
        Host.Physics.Gravity = Vector2.Zero;
    }

    public EngineHost Host { get; } = HeadlessDriver.CreateHost();

    /// <summary>
    /// Layer and position are set before the components are added, so these start out in the right
    /// place.
    /// </summary>
    public Rigidbody2D Body(string name, Vector2 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var sceneObject = Host.Scene.Create(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = new Vector3(position, 0f);
        var body = sceneObject.AddComponent<Rigidbody2D>();
        var circle = sceneObject.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return body;
    }

    /// <summary>
    /// Without a Rigidbody2D the circle is a fixed obstacle.
    /// </summary>
    public CircleCollider2D StaticCircle(string name, Vector2 position, float radius = 0.5f, int layer = 0)
    {
        var sceneObject = Host.Scene.Create(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = new Vector3(position, 0f);
        var circle = sceneObject.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }
}

/// <summary>Logs the contact callbacks its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Entries { get; } = [];

    public Action<Collider2D>? OnTrigger { get; set; }

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        Entries.Add("trigger " + other.SceneObject.Name);
        // Runs after the entry is logged and still inside the contact callback, so a test can act
        // on the scene at that moment.
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnCollisionEnter(Collider2D other) => Entries.Add("collision " + other.SceneObject.Name);
}
