using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;

namespace Tarnwick.Game.Settings;

/// <summary>An on/off switch: the knob slides to the track's right end and the track takes the on colour, or back.</summary>
public sealed class ColoredToggle : Behaviour
{
    public const float AnimationSeconds = 0.1f;

    private bool _isActive;
    private Sequence? _tween;

    /// <summary>The knob's travel: its anchored x runs from 0 to this rect's width.</summary>
    public RectTransform Parent { get; set; } = null!;

    public RectTransform Child { get; set; } = null!;

    public Graphic BackgroundImage { get; set; } = null!;

    /// <summary>The on colour, then the off colour.</summary>
    public List<Color> Colors { get; set; } = [];

    public bool IsActive => _isActive;

    public void SetState(bool isActive, bool isAnimated)
    {
        _isActive = isActive;
        UpdateVisual(isAnimated);
    }

    public void UpdateVisual(bool isAnimated)
    {
        var position = _isActive ? new Vector2(Parent.Rect.Width, 0f) : Vector2.Zero;
        var color = Colors[_isActive ? 0 : 1];
        _tween?.Kill();
        _tween = null;
        if (!isAnimated)
        {
            Child.AnchoredPosition = position;
            BackgroundImage.Color = color;
            return;
        }

        var tweens = Host.Tweens;
        _tween = tweens.Sequence()
            .Append(Child.TweenAnchoredPosition(position, AnimationSeconds))
            .Join(tweens.TweenColor(BackgroundImage, color, AnimationSeconds));
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }
}
