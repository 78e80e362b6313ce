using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Currency;

/// <summary>
/// A currency label that counts up as particles land: a change of the displayed amount with <c>ParticlesSpawn</c>
/// flies, any other change shows at once. The label never goes below 0.
/// </summary>
public sealed class CurrencyView : Behaviour, IAnyAmountDisplayedListener
{
    private Contexts? _contexts;
    private GameEntity? _listener;
    private UiParticlePool? _pool;
    private double _previous;
    private double _total;

    public CurrencyType CurrencyType { get; set; }

    public Text CoinLabel { get; set; } = null!;

    /// <summary>Where particles go: the label's own rectangle unless set.</summary>
    public RectTransform? Target { get; set; }

    public double Total => _total;

    public int FlyingParticles => _pool?.ActiveCount ?? 0;

    public void Init(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        var game = contexts.game;
        if (game.GetEntityWithCurrency(CurrencyType) is { } currency)
        {
            currency.isParticlesSpawn = false;
            _previous = _total = currency.hasAmountDisplayed ? currency.amountDisplayed.Value : 0;
        }

        ShowTotal();
        _listener = game.CreateEntity();
        _listener.AddAnyAmountDisplayedListener(this);
        var root = CoinLabel.SceneObject.GetComponent<RectTransform>()!.Canvas?.RectTransform ?? CoinLabel.SceneObject.GetComponent<RectTransform>()!;
        _pool = new UiParticlePool(root, CurrencyLabels.Icon(game, CurrencyType), Host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName));
    }

    public void Dispose()
    {
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
        _pool?.Clear();
        _pool = null;
        _contexts = null;
    }

    public void OnAnyAmountDisplayed(GameEntity entity, double value)
    {
        if (_contexts is null || !entity.hasCurrency || entity.currency.Value != CurrencyType)
            return;
        var delta = value - _previous;
        _previous = value;
        if (!entity.isParticlesSpawn)
        {
            AddToTotal(delta);
            return;
        }

        // The flight's request is used up either way: left behind, the next gain would fly from this stale place.
        var canvas = CoinLabel.SceneObject.GetComponent<RectTransform>()!.Canvas;
        Vector2 start;
        if (entity.hasScreenPosition)
        {
            start = canvas?.ScreenToCanvas(entity.screenPosition.Value) ?? entity.screenPosition.Value;
            entity.RemoveScreenPosition();
        }
        else
        {
            start = canvas is null ? Vector2.Zero : canvas.Size * 0.5f;
        }

        var delay = 0f;
        if (entity.hasDelay)
        {
            delay = entity.delay.Value;
            entity.RemoveDelay();
        }

        entity.isParticlesSpawn = false;
        if (delta <= 0)
            AddToTotal(delta);
        else
            AnimateCoins(delta, start, delay);
    }

    /// <summary>Flies the amount in shares; an amount too small for one particle is added at once.</summary>
    public void AnimateCoins(double value, Vector2 canvasStart, float startDelay)
    {
        var n = CurrencyFlight.CoinParticleCount(value);
        if (n == 0 || _contexts is null || _pool is null)
        {
            AddToTotal(value);
            return;
        }

        var share = value / n;
        var canvas = CoinLabel.SceneObject.GetComponent<RectTransform>()!.Canvas;
        var width = canvas?.Size.X ?? 540f;
        var target = (Target ?? CoinLabel.SceneObject.GetComponent<RectTransform>()!).CanvasRect.Center;
        CurrencyFlight.Fly(Host.Tweens, Host.Random, _contexts, _pool, n, canvasStart, target, width, startDelay, _ => AddToTotal(share));
    }

    private void AddToTotal(double delta)
    {
        _total += delta;
        ShowTotal();
    }

    private void ShowTotal()
    {
        if (_contexts is null)
            return;
        CoinLabel.Value = CurrencyLabels.Format(_contexts.game, _total <= 0 ? 0 : _total, CurrencyType);
    }
}

/// <summary>
/// Amount texts for labels that stay on screen across mode changes: an event mode whose event has no configuration
/// (yet) shows the plain coin and says so, instead of taking the whole bar down.
/// </summary>
public static class CurrencyLabels
{
    public static string Icon(GameContext game, CurrencyType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        try
        {
            return InlineSprites.GetInlineSprite(game, type);
        }
        catch (InvalidOperationException exception)
        {
            Tarnwick.Framestead.Logging.EngineConsole.LogWarning("Currency label: " + exception.Message + " The plain icon shows.");
            return type == CurrencyType.Coins ? InlineSprites.Coin : "";
        }
    }

    public static string Format(GameContext game, double value, CurrencyType type) => Icon(game, type) + game.FormatValue(value, withIcon: false, type);
}

/// <summary>The screen view around a <see cref="CurrencyView"/>: set up with its screen, ended with it.</summary>
public sealed class CurrencyViewWrapper : UiEngineView
{
    public CurrencyView CurrencyView { get; set; } = null!;

    protected override void Setup() => CurrencyView.Init(Contexts);

    protected override void Cleanup() => CurrencyView.Dispose();
}

/// <summary>Potions and keys flying to their button: no label, just the particles.</summary>
public sealed class ParticleUiView : UiEngineView, IAnyParticleSpawnListener
{
    private GameEntity? _listener;
    private UiParticlePool? _pool;

    public ParticleType ParticleType { get; set; }

    public string ParticleSprite { get; set; } = InlineSprites.SkillPotion;

    public RectTransform TargetTransform { get; set; } = null!;

    public int FlyingParticles => _pool?.ActiveCount ?? 0;

    protected override void Setup()
    {
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyParticleSpawnListener(this);
        var root = TargetTransform.Canvas?.RectTransform ?? TargetTransform;
        _pool = new UiParticlePool(root, ParticleSprite, Host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName));
    }

    protected override void Cleanup()
    {
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
        _pool?.Clear();
        _pool = null;
    }

    public void OnAnyParticleSpawn(GameEntity entity, ParticleType value)
    {
        if (value != ParticleType || !entity.hasCount || _pool is null)
            return;
        var canvas = TargetTransform.Canvas;
        var start = entity.hasScreenPosition ? canvas?.ScreenToCanvas(entity.screenPosition.Value) ?? entity.screenPosition.Value
            : canvas is null ? Vector2.Zero : canvas.Size * 0.5f;
        var delay = entity.hasDelay ? entity.delay.Value : 0f;
        var n = CurrencyFlight.ItemParticleCount(entity.count.Value);
        if (n > 0)
            CurrencyFlight.Fly(Host.Tweens, Host.Random, Contexts, _pool, n, start, TargetTransform.CanvasRect.Center, canvas?.Size.X ?? 540f, delay, static _ => { });
        entity.isParticlesSpawn = false;
        entity.isDestroyed = true;
    }
}
