using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Iap;

namespace Tarnwick.Framestead.BlockScreen;

/// <summary>
/// The cover over all screens while a purchase, an ad or a sign-in runs. It follows four flags and stays up
/// while any of them is still set: a sign-in ending during a purchase does not uncover the shop.
/// </summary>
public sealed class BlockScreenView : UiEngineView,
    IAnyIapPurchaseProcessingListener, IAnyIapPurchaseProcessingRemovedListener,
    IAnyRewardedVideoPlayingListener, IAnyRewardedVideoPlayingRemovedListener,
    IAnyInterstitialVideoPlayingListener, IAnyInterstitialVideoPlayingRemovedListener,
    IAnyAuthenticationInProgressListener, IAnyAuthenticationInProgressRemovedListener
{
    public const float FadeSeconds = 0.3f;

    private Tween? _fadeTween;
    private GameEntity? _gameEntityListener;
    private UiEntity? _uiEntityListener;

    /// <summary>The icon that spins while the cover is shown.</summary>
    public Transform? LoadingIcon { get; set; }

    /// <summary>Spin speed in degrees per second.</summary>
    public float Speed { get; set; } = 90f;

    /// <summary>Carries the cover's opacity.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    protected override void Setup()
    {
        var contexts = Contexts;
        _gameEntityListener = contexts.game.CreateEntity();
        _gameEntityListener.AddAnyIapPurchaseProcessingListener(this);
        _gameEntityListener.AddAnyIapPurchaseProcessingRemovedListener(this);
        _gameEntityListener.AddAnyRewardedVideoPlayingListener(this);
        _gameEntityListener.AddAnyRewardedVideoPlayingRemovedListener(this);
        _gameEntityListener.AddAnyInterstitialVideoPlayingListener(this);
        _gameEntityListener.AddAnyInterstitialVideoPlayingRemovedListener(this);
        _uiEntityListener = contexts.ui.CreateEntity();
        _uiEntityListener.AddAnyAuthenticationInProgressListener(this);
        _uiEntityListener.AddAnyAuthenticationInProgressRemovedListener(this);
        SetActive(false);
    }

    protected override void Cleanup()
    {
        if (_gameEntityListener is { isEnabled: true } game)
            game.Destroy();
        if (_uiEntityListener is { isEnabled: true } ui)
            ui.Destroy();
        _gameEntityListener = null;
        _uiEntityListener = null;
    }

    public void OnAnyIapPurchaseProcessing(GameEntity entity) => SetActive(true);

    public void OnAnyIapPurchaseProcessingRemoved(GameEntity entity) => SetActive(IsAnyFlagSet);

    public void OnAnyRewardedVideoPlaying(GameEntity entity) => SetActive(true);

    public void OnAnyRewardedVideoPlayingRemoved(GameEntity entity) => SetActive(IsAnyFlagSet);

    public void OnAnyInterstitialVideoPlaying(GameEntity entity) => SetActive(true);

    public void OnAnyInterstitialVideoPlayingRemoved(GameEntity entity) => SetActive(IsAnyFlagSet);

    public void OnAnyAuthenticationInProgress(UiEntity entity) => SetActive(true);

    public void OnAnyAuthenticationInProgressRemoved(UiEntity entity) => SetActive(IsAnyFlagSet);

    /// <summary>Showing puts the cover above its siblings first; hiding is immediate.</summary>
    public void SetActive(bool active)
    {
        if (active)
            SceneObject.Transform.SetAsLastSibling();
        SceneObject.SetActive(active);
    }

    /// <summary>Whether any of the four flags is set now; the cover hides only when the last one clears.</summary>
    private bool IsAnyFlagSet
    {
        get
        {
            var contexts = Contexts;
            return contexts.game.isIapPurchaseProcessing || contexts.game.isRewardedVideoPlaying || contexts.game.isInterstitialVideoPlaying || contexts.ui.isAuthenticationInProgress;
        }
    }

    protected override void OnEnable()
    {
        if (CanvasGroup is not { } group)
            return;
        _fadeTween?.Kill();
        group.Alpha = 0f;
        _fadeTween = Host.Tweens.Fade(group, 1f, FadeSeconds);
    }

    protected override void OnUpdate()
    {
        LoadingIcon?.Rotate(Vector3.UnitZ, Speed * Host.Time.DeltaTime);
    }
}
