using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Composition;

namespace Tarnwick.Services.Ads;

/// <summary>
/// The desktop's ad: a full-screen card in front of everything, on its own canvas made at the first show, with an
/// advert for one of the game's own features, a countdown with its bar and a close button. A rewarded card pays
/// only when its countdown ran to the end, and then closes by itself; an interstitial closes by itself too. Game
/// time stands still while it shows.
/// Texts come from the "Ads" table.
/// </summary>
public sealed class AdCard : IAdCard
{
    public const string Table = "Ads";

    /// <summary>The feature adverts, shown in turn.</summary>
    public static readonly string[] Pitches = ["PitchAges", "PitchHeroes", "PitchEvents", "PitchCards"];

    /// <summary>The longest countdown with a label of its own; longer ones show this many seconds until they get there.</summary>
    public const int MaxLabelledSeconds = 30;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.8f);
    private static readonly Color Panel = new(0.13f, 0.22f, 0.36f);
    private static readonly Color Sky = new(0.36f, 0.62f, 0.86f);
    private static readonly Color Grass = new(0.30f, 0.62f, 0.32f);
    private static readonly Color Stone = new(0.72f, 0.70f, 0.66f);
    private static readonly Color Roof = new(0.78f, 0.26f, 0.22f);
    private static readonly Color Gold = new(0.98f, 0.80f, 0.25f);
    private static readonly Color Ink = new(0.97f, 0.95f, 0.90f);
    private static readonly Color Bar = new(0.98f, 0.80f, 0.25f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.18f);
    private static readonly Color CloseColor = new(0.45f, 0.47f, 0.52f);

    private readonly EngineHost _host;
    private SceneObject? _root;
    private AdCardCountdown? _countdown;
    private Text? _pitch;
    private LocalizedText? _pitchText;
    private int _shows;

    public AdCard(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public bool IsShown => _root is { ActiveSelf: true };

    /// <summary>The close button; tests press it.</summary>
    public PressButton? CloseButton { get; private set; }

    /// <summary>The seconds left on the running countdown.</summary>
    public float SecondsLeft => _countdown?.SecondsLeft ?? 0f;

    public void Show(AdCardKind kind, float seconds, Action<bool> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        if (_root is null)
            Build();
        _pitchText!.Set(Table, Pitches[_shows++ % Pitches.Length]);
        _root!.SetActive(true);

        // As on a phone, where the game stands still behind an ad: game time stops while the card shows (the card
        // counts on the unscaled clock) and goes on at its old pace when it closes.
        var time = _host.Time;
        var scale = time.TimeScale;
        time.TimeScale = 0f;
        _countdown!.Begin(kind, seconds, _host.Strings, ranToEnd =>
        {
            time.TimeScale = scale;
            _root.SetActive(false);
            closed(ranToEnd);
        });
    }

    private void Build()
    {
        var scene = _host.Scene;
        var canvas = Canvas.Create(scene, GameScene.Reference, name: "AdCard");
        _root = canvas.SceneObject;
        var layer = canvas.OverlayParent!;
        var shade = scene.Create("shade", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>();
        shade.Color = Shade;

        var panel = SceneKit.Shape(scene, "panel", layer, 30f, 90f, 480f, 780f, Panel, ShapeKind.RoundedRectangle, 24f).RectTransform;
        var badge = SceneKit.Shape(scene, "badge", panel, 24f, 22f, 64f, 34f, Gold, ShapeKind.RoundedRectangle, 8f).RectTransform;
        SceneKit.Label(scene, "badge label", badge, 0f, 0f, 64f, 34f, "AD", 22f, Panel, HorizontalAlignment.Center).Rich = false;

        // A little picture of the game: sky, hills, a castle with a flag, a sun.
        var picture = SceneKit.Shape(scene, "sky", panel, 30f, 80f, 420f, 300f, Sky, ShapeKind.RoundedRectangle, 16f).RectTransform;
        SceneKit.Shape(scene, "sun", picture, 320f, 30f, 70f, 70f, Gold, ShapeKind.Ellipse);
        // Everything stays inside the sky's rectangle: nothing clips the picture.
        SceneKit.Shape(scene, "hill", picture, 0f, 200f, 250f, 90f, Grass, ShapeKind.Ellipse);
        SceneKit.Shape(scene, "hill 2", picture, 170f, 210f, 250f, 80f, Grass, ShapeKind.Ellipse);
        SceneKit.Shape(scene, "ground", picture, 0f, 248f, 420f, 52f, Grass, ShapeKind.RoundedRectangle, 16f);
        SceneKit.Shape(scene, "keep", picture, 150f, 120f, 120f, 130f, Stone);
        SceneKit.Shape(scene, "tower left", picture, 110f, 90f, 50f, 160f, Stone);
        SceneKit.Shape(scene, "tower right", picture, 260f, 90f, 50f, 160f, Stone);
        SceneKit.Shape(scene, "roof left", picture, 100f, 45f, 70f, 50f, Roof, ShapeKind.Triangle);
        SceneKit.Shape(scene, "roof right", picture, 250f, 45f, 70f, 50f, Roof, ShapeKind.Triangle);
        SceneKit.Shape(scene, "gate", picture, 190f, 190f, 40f, 60f, Panel, ShapeKind.RoundedRectangle, 16f);
        SceneKit.Shape(scene, "flag", picture, 212f, 70f, 36f, 22f, Gold);
        SceneKit.Shape(scene, "pole", picture, 208f, 70f, 4f, 52f, Ink);

        var title = SceneKit.Label(scene, "title", panel, 30f, 400f, 420f, 70f, "Tarnwick", 56f, Gold, HorizontalAlignment.Center);
        title.Rich = false;
        _pitch = SceneKit.Label(scene, "pitch", panel, 40f, 475f, 400f, 110f, "", 28f, Ink, HorizontalAlignment.Center);
        _pitch.Rich = false;
        _pitchText = _pitch.SceneObject.AddComponent<LocalizedText>();

        // The countdown: one label per whole second, made once, so counting down only switches labels.
        var labels = SceneKit.Rect(scene, "countdown", panel, 30f, 610f, 420f, 50f);
        SceneKit.Shape(scene, "bar back", panel, 40f, 672f, 400f, 16f, BarBack, ShapeKind.RoundedRectangle, 8f);
        var bar = SceneKit.Rect(scene, "bar", panel, 40f, 672f, 400f, 16f).SceneObject.AddComponent<Image>();
        bar.Color = Bar;
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;

        var close = SceneKit.Shape(scene, "close", panel, 300f, 16f, 160f, 46f, CloseColor, ShapeKind.RoundedRectangle, 12f);
        var closeLabel = SceneKit.Label(scene, "close label", close.RectTransform, 0f, 0f, 160f, 46f, "Close", 22f, Ink, HorizontalAlignment.Center);
        closeLabel.SceneObject.AddComponent<LocalizedText>().Set(Table, "Close");
        CloseButton = close.SceneObject.AddComponent<PressButton>();
        CloseButton.Background = close;

        _countdown = _root.AddComponent<AdCardCountdown>();
        _countdown.Build(scene, labels, bar);
        CloseButton.Clicked = _countdown.CloseEarly;
        _root.SetActive(false);
    }
}

/// <summary>Counts the card down on the unscaled clock; it allocates nothing while it runs.</summary>
public sealed class AdCardCountdown : Behaviour
{
    private readonly Text[] _rewardLabels = new Text[AdCard.MaxLabelledSeconds + 1];
    private readonly Text[] _closeLabels = new Text[AdCard.MaxLabelledSeconds + 1];
    private Image? _bar;
    private Text[]? _labels;
    private Text? _shownLabel;
    private Action<bool>? _closed;
    private float _seconds;

    public float SecondsLeft { get; private set; }

    public bool IsRunning => _closed is not null;

    internal void Build(Scene scene, RectTransform parent, Image bar)
    {
        _bar = bar;
        for (var i = 0; i <= AdCard.MaxLabelledSeconds; i++)
        {
            _rewardLabels[i] = Label(scene, parent, "RewardIn", i);
            _closeLabels[i] = Label(scene, parent, "ClosesIn", i);
        }
    }

    private static Text Label(Scene scene, RectTransform parent, string key, int seconds)
    {
        var text = SceneKit.Label(scene, key + " " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, 0f, 0f, 420f, 50f, "", 30f, new Color(0.97f, 0.95f, 0.90f), HorizontalAlignment.Center);
        text.Rich = false;
        text.SceneObject.SetActive(false);
        return text;
    }

    internal void Begin(AdCardKind kind, float seconds, StringDatabase strings, Action<bool> closed)
    {
        _labels = kind == AdCardKind.Rewarded ? _rewardLabels : _closeLabels;
        // In the language chosen now; the countdown itself only switches between these.
        var key = kind == AdCardKind.Rewarded ? "RewardIn" : "ClosesIn";
        for (var i = 0; i < _labels.Length; i++)
            _labels[i].Value = strings.Format(AdCard.Table, key, i);
        _seconds = Math.Max(seconds, 0.01f);
        SecondsLeft = _seconds;
        _closed = closed;
        ShowLabel();
    }

    public void CloseEarly() => End(ranToEnd: false);

    protected override void OnUpdate()
    {
        if (_closed is null)
            return;
        SecondsLeft -= Host.Time.UnscaledDeltaTime;
        if (SecondsLeft <= 0f)
        {
            SecondsLeft = 0f;
            End(ranToEnd: true);
            return;
        }

        ShowLabel();
    }

    private void ShowLabel()
    {
        _bar!.FillAmount = 1f - (SecondsLeft / _seconds);
        var label = _labels![Math.Clamp((int)MathF.Ceiling(SecondsLeft), 0, AdCard.MaxLabelledSeconds)];
        if (ReferenceEquals(label, _shownLabel))
            return;
        _shownLabel?.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);
        _shownLabel = label;
    }

    private void End(bool ranToEnd)
    {
        if (_closed is not { } closed)
            return;
        _closed = null;
        _shownLabel?.SceneObject.SetActive(false);
        _shownLabel = null;
        closed(ranToEnd);
    }
}
