using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;

namespace Tarnwick.Game.Ui;

using Tarnwick.Game.Audio;

/// <summary>A flat control whose background lights up while pressed.</summary>
public sealed class FlatButton : EngineButton
{
    public const float PressedAlpha = 0.3f;

    private Tween? _sequence;

    public Graphic? BackgroundImage { get; set; }

    public bool PlayAnimation { get; set; } = true;

    public override ButtonSfx Sfx => ButtonSfx.Simple;

    protected override void OnWake()
    {
        if (BackgroundImage is { } background)
            background.Alpha = 0f;
    }

    protected override void OnPressed()
    {
        base.OnPressed();
        FadeTo(PressedAlpha);
    }

    protected override void OnClick()
    {
        base.OnClick();
        FadeTo(0f);
    }

    private void FadeTo(float alpha)
    {
        _sequence?.Kill();
        if (PlayAnimation && BackgroundImage is { } background)
            _sequence = Host.Tweens.Fade(background, alpha, 0.1f);
    }
}

/// <summary>A press area with no look of its own.</summary>
public sealed class InvisibleButton : EngineButton
{
    public override ButtonSfx Sfx => ButtonSfx.Simple;
}

/// <summary>
/// A raised button: pressed, its face moves down by <see cref="PressOffset"/> (and shows the pressed sprite when it
/// has one), released it goes back to where it was when it woke.
/// </summary>
public sealed class BeveledEngineButton : EngineButton
{
    private Vector2 _anchoredPos;

    public Sprite? ButtonSprite { get; set; }

    public Sprite? ButtonPressedSprite { get; set; }

    public Image? Image { get; set; }

    public float PressOffset { get; set; } = 8f;

    public RectTransform? AnimatedTransform { get; set; }

    public override ButtonSfx Sfx => ButtonSfx.Beveled;

    protected override void OnWake()
    {
        if (AnimatedTransform is { } face)
            _anchoredPos = face.AnchoredPosition;
        ShowReleased();
    }

    protected override void OnPressed()
    {
        base.OnPressed();
        if (Image is { } image && ButtonPressedSprite is { } pressed)
            image.Sprite = pressed;
        if (AnimatedTransform is { } face)
            face.AnchoredPosition = _anchoredPos - new Vector2(0f, PressOffset);
    }

    protected override void OnClick()
    {
        base.OnClick();
        ShowReleased();
    }

    protected override void OnPointerExitClick()
    {
        base.OnPointerExitClick();
        ShowReleased();
    }

    private void ShowReleased()
    {
        if (Image is { } image && ButtonSprite is { } released)
            image.Sprite = released;
        if (AnimatedTransform is { } face)
            face.AnchoredPosition = _anchoredPos;
    }
}

/// <summary>A button that shrinks a little while pressed.</summary>
public sealed class SimpleEngineButton : EngineButton
{
    private Tween? _tween;

    public override ButtonSfx Sfx => ButtonSfx.Simple;

    protected override void OnPressed()
    {
        base.OnPressed();
        ScaleTo(ref _tween, Transform, 0.9f);
    }

    protected override void OnClick()
    {
        base.OnClick();
        ScaleTo(ref _tween, Transform, 1f);
    }

    protected override void OnPointerExitClick()
    {
        base.OnPointerExitClick();
        ScaleTo(ref _tween, Transform, 1f);
    }

    internal static void ScaleTo(ref Tween? tween, Transform transform, float scale)
    {
        tween?.Kill();
        tween = transform.TweenScale(scale, 0.1f);
    }
}

/// <summary>An on/off button: every release flips it, click or not, before the listeners run.</summary>
public sealed class SimpleToggleEngineButton : EngineButton
{
    private Tween? _tween;
    private bool _isActive;

    /// <summary>The active and the inactive sprite, in that order.</summary>
    public Sprite?[] Sprites { get; set; } = [null, null];

    public Image? ButtonBackground { get; set; }

    public bool IsActive
    {
        get => _isActive;
        set => SetActive(value);
    }

    public override ButtonSfx Sfx => ButtonSfx.Toggle;

    public void SetActive(bool active)
    {
        _isActive = active;
        if (ButtonBackground is { } background && Sprites.Length == 2 && Sprites[active ? 0 : 1] is { } sprite)
            background.Sprite = sprite;
    }

    protected override void OnWake() => SimpleEngineButton.ScaleTo(ref _tween, Transform, 1f);

    protected override void OnPressed()
    {
        base.OnPressed();
        SimpleEngineButton.ScaleTo(ref _tween, Transform, 0.9f);
    }

    protected override void OnClick()
    {
        SetActive(!_isActive);
        base.OnClick();
        SimpleEngineButton.ScaleTo(ref _tween, Transform, 1f);
    }

    protected override void OnPointerExitClick()
    {
        base.OnPointerExitClick();
        SimpleEngineButton.ScaleTo(ref _tween, Transform, 1f);
    }
}

/// <summary>The parts of a price button, for the views that fill them.</summary>
public sealed class PriceEngineButton : Behaviour
{
    public Image? ButtonImage { get; set; }

    public Text? PriceLabel { get; set; }

    public EngineButton? Button { get; set; }
}

/// <summary>
/// Press and hold repeats the button's click: the first repeat after <see cref="Delay"/>, then faster and faster,
/// from <see cref="StartInterval"/> down to <see cref="MinInterval"/> over the first 3 s of holding.
/// </summary>
public sealed class ClickHelperView : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float FullSpeedSeconds = 3f;

    private bool _isPointerDown;
    private float _timeSinceFirstClick;
    private float _timeSincePreviousFakeClick;
    private float _interval;

    public Action? OnFakeClick { get; set; }

    public EngineButton Button { get; set; } = null!;

    public float StartInterval { get; set; } = 0.1f;

    public float MinInterval { get; set; } = 0.001f;

    public float Delay { get; set; } = 0.3f;

    /// <summary>True while a repeat's click runs the button's listeners.</summary>
    public bool IsRepeating { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        _isPointerDown = true;
        _timeSinceFirstClick = 0f;
        _timeSincePreviousFakeClick = 0f;
        _interval = StartInterval;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Button.CancelFakeClick();
        _isPointerDown = false;
    }

    protected override void OnUpdate()
    {
        if (!_isPointerDown)
            return;
        var delta = Host.Time.DeltaTime;
        _timeSinceFirstClick += delta;
        _timeSincePreviousFakeClick += delta;
        if (_timeSinceFirstClick < Delay)
            return;
        if (_timeSincePreviousFakeClick > _interval)
        {
            _timeSincePreviousFakeClick = 0f;
            IsRepeating = true;
            try
            {
                Button.FakeClick();
            }
            finally
            {
                IsRepeating = false;
            }

            OnFakeClick?.Invoke();
        }

        var t = Math.Clamp(MathF.Min(1f, _timeSinceFirstClick / FullSpeedSeconds), 0f, 1f);
        _interval = StartInterval + ((MinInterval - StartInterval) * t);
    }
}
