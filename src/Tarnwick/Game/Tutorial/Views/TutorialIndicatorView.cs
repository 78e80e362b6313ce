/*
 * Plays a pointing arrow's motion as two nested tween sequences. Waking records the resting place,
 * and each enabling builds a single drop followed by a looping bob, so waking has to come before
 * the first enabling. Disabling kills the outer sequence, which holds the bob as its last step.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The pointing arrow: each time it is switched on it drops in from far above at eight times its size, then bobs
/// between its place and 50 above it, squashing a little at the top.
/// </summary>
public sealed class TutorialIndicatorView : Behaviour
{
    public const float DropFactor = 8f;
    public const float DropSeconds = 0.2f;
    public const float UpSeconds = 0.5f;
    public const float DownSeconds = 0.2f;
    public static readonly Vector2 BobOffset = new(0f, 50f);
    public static readonly Vector3 Squash = new(1.1f, 0.9f, 1f);

    private Vector2 _p0;
    private Vector2 _p1;
    private Sequence? _indicatorSequence;

    public RectTransform ArrowTransform { get; set; } = null!;

    public Vector2 P0 => _p0;

    public Vector2 P1 => _p1;

    public Sequence? IndicatorSequence => _indicatorSequence;

    protected override void OnWake()
    {
        // Taken on waking, before the tweens below move the arrow; read on enabling instead, a
        // place left by an interrupted bob would become the new rest.
        _p0 = ArrowTransform.AnchoredPosition;
        _p1 = _p0 + BobOffset;
    }

    protected override void OnEnable()
    {
        Transform.SetAsLastSibling();
        _indicatorSequence?.Kill();
        // The factor multiplies the whole anchored position, not only the height: a rest at (10,
        // 100) gives a top of (10, 150) and a start at (80, 1200).
        ArrowTransform.AnchoredPosition = _p1 * DropFactor;
        ArrowTransform.Transform.LocalScale = new Vector3(DropFactor, DropFactor, 0f);
        var tweens = Host.Tweens;
        var bob = tweens.Sequence()
            .Append(ArrowTransform.TweenAnchoredPosition(_p1, UpSeconds))
            .Join(ArrowTransform.Transform.TweenScale(Squash, UpSeconds))
            .Append(ArrowTransform.TweenAnchoredPosition(_p0, DownSeconds))
            .Join(ArrowTransform.Transform.TweenScale(1f, DownSeconds));
        // One round lasts 0.7 s: 0.5 up, 0.2 down.
        bob.SetLoops(int.MaxValue);
        _indicatorSequence = tweens.Sequence()
            .Append(ArrowTransform.Transform.TweenScale(1f, DropSeconds))
            .Join(ArrowTransform.TweenAnchoredPosition(_p0, DropSeconds))
            .Append(bob);
    }

    protected override void OnDisable()
    {
        _indicatorSequence?.Kill();
        _indicatorSequence = null;
    }
}
