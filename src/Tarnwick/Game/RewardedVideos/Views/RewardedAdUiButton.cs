using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Toast;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>
/// An ad button: clickable only while an ad is ready, with the loading overlay and its spinner over it otherwise; a tap on it then
/// says that no video is available. It sits below its owner's root, so the owner links and unlinks it.
/// </summary>
public sealed class RewardedAdUiButton : UiEngineView, IAnyRewardedAdStateListener
{
    private GameEntity? _listener;
    private LoadingSpinner? _spinner;

    public EngineButton Button { get; set; } = null!;

    public SceneObject? LoadingRewardedOverlay { get; set; }

    public void AddClickListener(Action action) => Button.AddClickListener(action);

    public void OnAnyRewardedAdState(GameEntity entity, RewardedAdState value) => Refresh();

    protected override void Setup()
    {
        if (LoadingRewardedOverlay is { } overlay && _spinner is null)
            _spinner = LoadingSpinner.Build(overlay);
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyRewardedAdStateListener(this);
        Button.AddUnavailableClickListener(SayUnavailable);
        Refresh();
    }

    protected override void Cleanup()
    {
        Button.RemoveUnavailableClickListener(SayUnavailable);
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
    }

    private void SayUnavailable() => Contexts.ShowToast(Localizer.General.GetTranslation(NoAdServiceRewardedSystem.MessageKey));

    private void Refresh()
    {
        var game = Contexts.game;
        var ready = game.hasRewardedAdState && game.rewardedAdState.Value == RewardedAdState.Ready;
        Button.SetInteractable(ready);
        LoadingRewardedOverlay?.SetActive(!ready);
    }
}

/// <summary>
/// A ring of dots that turns while it shows: the ad is still loading. It turns on the unscaled clock by passing the
/// dots' shades on, eight steps a turn, so nothing is rebuilt between steps.
/// </summary>
public sealed class LoadingSpinner : Behaviour
{
    public const int Dots = 8;

    /// <summary>Turns per second.</summary>
    public const float Speed = 1f;

    private readonly Shape[] _dots = new Shape[Dots];
    private double _turn;
    private int _step = -1;

    /// <summary>The step of the turn on show, 0 to <see cref="Dots"/> − 1.</summary>
    public int Step => _step;

    private static Color Shade(int i) => new(1f, 1f, 1f, 0.25f + (0.75f * i / (Dots - 1)));

    /// <summary>Puts a spinner in the middle of the overlay, sized to its shorter side.</summary>
    public static LoadingSpinner Build(SceneObject overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var bounds = overlay.GetComponent<RectTransform>()?.Rect ?? new Rect(0f, 0f, 40f, 40f);
        var size = MathF.Max(16f, MathF.Min(bounds.Width, bounds.Height) * 0.6f);
        var ring = overlay.Scene.Create("Spinner", overlay).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(size), Vector2.Zero);
        var dot = size * 0.2f;
        var shapes = new Shape[Dots];
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ((size - dot) * 0.5f);
            var shape = overlay.Scene.Create("Dot", ring.SceneObject).AddComponent<RectTransform>()
                .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(dot), centre).SceneObject.AddComponent<Shape>();
            shape.Kind = ShapeKind.Ellipse;
            shape.Color = Shade(i);
            shape.RaycastTarget = false;
            shapes[i] = shape;
        }

        var spinner = ring.SceneObject.AddComponent<LoadingSpinner>();
        shapes.CopyTo(spinner._dots, 0);
        return spinner;
    }

    protected override void OnUpdate()
    {
        _turn = (_turn + (Host.Time.UnscaledDeltaTime * Speed)) % 1.0;
        var step = (int)(_turn * Dots) % Dots;
        if (step == _step)
            return;
        _step = step;

        // The brightest dot walks round the ring clockwise.
        for (var i = 0; i < Dots; i++)
            _dots[i].Color = Shade((i + step) % Dots);
    }
}
