using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Animation;
using Framestead.Engine.Physics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Tarnwick.Benchmarks.Engine;

/// <summary>
/// A battle-like headless scene: units as dynamic circles with drag, driven along the lane in
/// their physics step and pulled back to their lane, each with a looping scale tween and an
/// animation controller whose looping clip fires an event.
/// </summary>
public sealed class BattleScene
{
    public const float FrameTime = 0.02f;

    public BattleScene(int units, int seed = 1)
    {
        Host = HeadlessDriver.CreateHost(seed);
        Host.Physics.Gravity = Vector2.Zero;
        var definition = new AnimatorDefinition().AddFloat("AttackSpeedMulti", 1f);
        definition.AddState("walk", new AnimationClip("walk", 0.5f, loop: true).AddEvent(0.25f, nameof(UnitMover.OnStep)), speedParameter: "AttackSpeedMulti");
        Host.Assets.AddTemplate("Unit", root =>
        {
            var body = root.AddComponent<Rigidbody2D>();
            body.LinearDrag = 8f;
            body.FreezeRotation = true;
            root.AddComponent<CircleCollider2D>().Radius = 0.3f;
            root.AddComponent<UnitMover>();
            root.AddComponent<AnimationController>().Definition = definition;
        });

        for (var i = 0; i < units; i++)
        {
            var position = new Vector3(Host.Random.Range(-9f, 9f), Host.Random.Range(-2f, 2f), 0f);
            var unit = Host.Scene.Instantiate("Unit", null, position, Quaternion.Identity);
            unit.GetComponent<UnitMover>()!.Setup(i % 2 == 0 ? 1f : -1f, Host.Random.Range(-1.5f, 1.5f), Host.Random.Range(0.8f, 1.5f));
            unit.Transform.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    public EngineHost Host { get; }

    public void RunFrame() => Host.RunFrame(FrameTime);
}

/// <summary>Drives a unit body like the game's unit view: lane drive, lane pull, turn at the lane ends.</summary>
public sealed class UnitMover : Behaviour
{
    private Rigidbody2D _body = null!;
    private float _direction;
    private float _laneOffset;
    private float _speed;

    public int Steps { get; private set; }

    public void Setup(float direction, float laneOffset, float speed)
    {
        _direction = direction;
        _laneOffset = laneOffset;
        _speed = speed;
    }

    public void OnStep() => Steps++;

    protected override void OnWake() => _body = SceneObject.GetComponent<Rigidbody2D>()!;

    protected override void OnFixedUpdate()
    {
        var p = _body.Position;
        if (p.X * _direction > 9f)
        {
            _direction = -_direction;
        }

        var drive = _speed * 8f * _direction;
        var pull = 2f * (_laneOffset - p.Y);
        _body.AddForce(new Vector2(drive, pull) * _body.Mass);
    }
}
