/*
 * Animates the coins of claimed rewards and counts them on a label as they land. Init must run
 * first: it registers the claim listener, builds the particle pool and sets the count to 0. A
 * claim then reaches OnAnyClaim, which plans the path in world units, maps it to the canvas at
 * each tween step and ends the flight in AddValue, where the total, the label and a
 * currency-received entity are brought up to date. Dispose clears _contexts, which the claim,
 * title and landing code test before they do anything.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Currency;

using Tarnwick.Game.GameMode;

/// <summary>
/// The battle's coin counter: each kill's coins pop out of the battlefield, rest on the ground and then fly into
/// the counter, which adds them as they land, so it trails the real cache by the length of the flight.
/// </summary>
public sealed class CurrencyCacheWithParticlesView : Behaviour, IAnyClaimListener
{
    /// <summary>
    /// The four phases run one after the other in a coin's sequence: 0.4 + 0.28 + 2 + 0.5 gives
    /// 3.18 seconds from claim to landing.
    /// </summary>
    public const float PopSeconds = 0.4f;
    public const float BounceSeconds = 0.28f;
    public const float RestSeconds = 2f;
    public const float CollectSeconds = 0.5f;

    /// <summary>From the claim to the landing.</summary>
    public const float FlightSeconds = PopSeconds + BounceSeconds + RestSeconds + CollectSeconds;

    private Contexts? _contexts;
    private GameEntity? _cache;
    private GameEntity? _listener;
    private UiParticlePool? _pool;
    private Tween? _sequence;
    private Tween? _punch;
    private double _value;
    private global::Framestead.Engine.Localization.StringDatabase? _strings;
    private Action<global::Framestead.Engine.Localization.Locale>? _onLocaleChanged;

    public Text? Title { get; set; }

    public Text CoinLabel { get; set; } = null!;

    public double CacheValue => _value;

    /// <summary>
    /// A coin counts from its claim until it lands, the rest on the ground included; 0 before Init
    /// and after Dispose.
    /// </summary>
    public int FlyingParticles => _pool?.ActiveCount ?? 0;

    public void Init(GameEntity cacheEntity, Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(cacheEntity);
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _cache = cacheEntity;
        _listener = contexts.game.CreateEntity();
        _listener.AddAnyClaimListener(this);
        WriteTitle();
        _strings = Host.Strings;
        // The delegate is kept in a field because Dispose has to unsubscribe the same instance
        // that is added here.
        _onLocaleChanged ??= _ => WriteTitle();
        _strings.SelectedLocaleChanged += _onLocaleChanged;

        var rect = CoinLabel.SceneObject.GetComponent<RectTransform>()!;
        _pool = new UiParticlePool(ParticleLayer(rect), CurrencyLabels.Icon(contexts.game, CurrencyType.Coins),
            Host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName), 36f);
        _value = 0;
        CoinLabel.Value = CurrencyLabels.Format(contexts.game, 0, CurrencyType.Coins);
    }

    private void WriteTitle()
    {
        if (Title is null || _contexts is null)
            return;
        Title.Value = _contexts.game.IsGameMode(GameMode.EventStory)
            ? Localizer.General.Collected(CurrencyLabels.Icon(_contexts.game, CurrencyType.Coins))
            : Localizer.General.GetTranslation("CoinsCollected");
    }

    // The coins fly over the battlefield but under the screens: they slip in behind the counter they fill instead
    // of covering its number, and never over a popup.
    private RectTransform ParticleLayer(RectTransform label)
    {
        if (label.Canvas?.RectTransform is not { } canvas)
            return label;
        // Climbs to the ancestor directly below the canvas, since the layer has to be ordered
        // among the canvas's own children: for canvas > hud > row > label, top ends as hud.
        var top = label.Transform;
        while (top.Parent is { } parent && parent != canvas.Transform)
            top = parent;
        if (top.Parent is null)
            return canvas;
        var existing = canvas.Transform.Children;
        // A layer made earlier is found by name and reused, so repeated Init calls share one
        // instead of piling them up.
        for (var i = 0; i < existing.Count; i++)
        {
            if (existing[i].SceneObject.Name == ParticleLayerName && existing[i].SceneObject.GetComponent<RectTransform>() is { } found)
                return found;
        }

        var layer = Host.Scene.Create(ParticleLayerName, canvas.SceneObject).AddComponent<RectTransform>().SetFill();
        layer.Transform.SiblingIndex = top.SiblingIndex;
        return layer;
    }

    public const string ParticleLayerName = "CurrencyParticles";

    public void Dispose()
    {
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= _onLocaleChanged;
        _strings = null;
        if (_listener is { isEnabled: true } listener)
            listener.Destroy();
        _listener = null;
        _cache = null;
        _pool?.Clear();
        _pool = null;
        _sequence?.Kill();
        _sequence = null;
        _punch?.Kill();
        _punch = null;
        _contexts = null;
    }

    public void OnAnyClaim(GameEntity entity)
    {
        if (_contexts is null || _pool is null || !entity.hasPosition || !entity.hasCurrencyType || !entity.hasRewardAmount)
            return;
        var game = _contexts.game;
        if (!game.hasMainCamera)
            return;
        var a = entity.position.Value;
        // Two coins split the reward and do not double it: a reward of 10 lands as two shares of
        // 5.
        var coins = entity.isMultiGoldOnDeath ? 2 : 1;
        var share = entity.rewardAmount.Value / coins;
        var camera = game.mainCamera.Value;
        var screen = Host.Screen.Size;
        var rect = CoinLabel.SceneObject.GetComponent<RectTransform>()!;
        var canvas = rect.Canvas;
        // The label's centre goes from canvas to screen to world, so the last leg can be
        // interpolated between world points like the others. It is worked out once, at the claim.
        var labelScreen = canvas?.CanvasToScreen(rect.CanvasRect.Center) ?? rect.CanvasRect.Center;
        var p5World = camera.ScreenToWorld(labelScreen, screen);
        var p5 = new Vector2(p5World.X, p5World.Y);
        var random = Host.Random;
        var tweens = Host.Tweens;
        for (var c = 0; c < coins; c++)
        {
            var dx = random.Range(-0.5f, 0.5f);
            var dy = random.Range(-0.3f, 0.3f);
            // The throw heads back toward the world axes, with some scatter. Without scatter, a
            // coin from (3, -1) gets b = (-2, 2.5), first touches down at p2 = (1, 1.5) and comes
            // to rest after the bounce at p4 = (0.4, 2.25).
            var b = new Vector2(a.X > 0 ? -2f : 2f, a.Y > 0 ? 2.5f : -2.5f) + new Vector2(dx, dy);
            var p0 = a;
            var p2 = a + b;
            var p4 = a + (1.3f * b);
            // Each control point sits above the middle of its leg, by 4 units for the throw and
            // 1.2 for the bounce, which bends both paths upward.
            var p1 = ((p0 + p2) * 0.5f) + new Vector2(0f, 4f);
            var p3 = ((p2 + p4) * 0.5f) + new Vector2(0f, 1.2f);
            var particle = _pool.Get(ToCanvas(camera, canvas, p0));
            var particleRect = particle.GetComponent<RectTransform>()!;
            var sequence = tweens.Sequence();
            sequence.AppendCallback(() => CurrencyFlight.PlayCoin(_contexts, random, s => s.CoinDrop, CurrencyFlight.DropVolume));
            sequence.Append(tweens.To(() => 0f, t =>
            {
                particleRect.AnchoredPosition = ToCanvas(camera, canvas, Bezier.Bezier.GetPoint(p0, p1, p2, t));
                particle.Transform.LocalScale = new Vector3(t);
            }, 1f, PopSeconds).SetEase(Ease.Linear));
            sequence.Append(tweens.To(() => 0f, t => particleRect.AnchoredPosition = ToCanvas(camera, canvas, Bezier.Bezier.GetPoint(p2, p3, p4, t)), 1f, BounceSeconds)
                .SetEase(Ease.Linear));
            sequence.AppendInterval(RestSeconds);
            sequence.Append(tweens.To(() => 0f, t => particleRect.AnchoredPosition = ToCanvas(camera, canvas, Vector2.Lerp(p4, p5, t)), 1f, CollectSeconds)
                .SetEase(Ease.InOutSine));
            // After Dispose a landing does nothing. Otherwise the share is counted first, then the
            // particle goes back to the pool for a later claim.
            sequence.AppendCallback(() =>
            {
                if (_contexts is null)
                    return;
                CurrencyFlight.PlayCoin(_contexts, random, s => s.CoinCollected, CurrencyFlight.CollectedVolume);
                AddValue(share);
                _pool?.Return(particle);
            });
            _sequence = sequence;
        }
    }

    /// <summary>Counts landed coins, punches the label and reports them to the coin-collecting quests.</summary>
    public void AddValue(double amount)
    {
        if (_contexts is null)
            return;
        _value += amount;
        CoinLabel.Value = CurrencyLabels.Format(_contexts.game, _value, CurrencyType.Coins);
        // A coin can land while the previous punch still runs. Killing that punch and resetting
        // the scale to one lets the new one start from the true size, so overlapping punches do
        // not add up.
        _punch?.Kill();
        CoinLabel.SceneObject.Transform.LocalScale = Vector3.One;
        _punch = CoinLabel.SceneObject.Transform.PunchScale(new Vector3(0.1f), 0.1f, 10, 1f);
        var received = _contexts.game.CreateEntity();
        received.AddCurrencyReceived(amount);
        received.AddCurrencyType(CurrencyType.Coins);
    }

    private Vector2 ToCanvas(Camera camera, Canvas? canvas, Vector2 world)
    {
        var screen = camera.WorldToScreen(new Vector3(world, 0f), Host.Screen.Size);
        return canvas?.ScreenToCanvas(screen) ?? screen;
    }
}
