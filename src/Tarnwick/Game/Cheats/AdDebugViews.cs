/*
 * Lists the current ad service's providers with their state and lets each be played, using
 * templates built in code. AdDebugViewAssets.Register has to run first, because the view and its
 * rows are created by template name. On Setup the view takes the service from the context,
 * subscribes to its two change events and builds the list; each event then throws the rows away
 * and builds them from fresh states. A row only displays what SetData gives it and runs the
 * callback the list view hands it.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Cheats;

/// <summary>
/// The ad debug view: one row per provider of the current ad service with its state, and a play button per row.
/// The list is built again whenever a provider's state or the interstitial readiness changes.
/// </summary>
public sealed class AdServiceDebuggerView : UiEngineView
{
    public const string Template = "AdDebugUiView";
    public const string DebugPlacement = "debug";
    /// <summary>
    /// Serves as the row's height in BuildRow and as the distance between rows in UpdateList, so
    /// the two stay in step.
    /// </summary>
    public const float RowHeight = 96f;

    /// <summary>
    /// Cleanup must unsubscribe from the very service Setup subscribed to. The context's service
    /// can be replaced while the view is open, so the instance is kept here.
    /// </summary>
    private IAdService? _adService;

    /// <summary>The row template, an <see cref="AdProviderStateView"/>.</summary>
    public string AdProviderStateViewPrefab { get; set; } = AdDebugViewAssets.Row;

    public RectTransform AdProviderStateViewContainer { get; set; } = null!;

    protected override void Setup()
    {
        // Without an ad service the view stays open with an empty list, and Cleanup has nothing to
        // undo.
        _adService = Contexts.service.hasAdService ? Contexts.service.adService.Value : null;
        if (_adService is null)
            return;
        _adService.InterstitialAdsReadyChanged += OnInterstitialAdsReadyChanged;
        _adService.AnyProviderStateChanged += UpdateList;
        UpdateList();
    }

    protected override void Cleanup()
    {
        if (_adService is { } service)
        {
            service.InterstitialAdsReadyChanged -= OnInterstitialAdsReadyChanged;
            service.AnyProviderStateChanged -= UpdateList;
        }

        _adService = null;
    }

    /// <summary>
    /// The flag itself isn't needed; the event only signals that the states should be read again.
    /// </summary>
    private void OnInterstitialAdsReadyChanged(bool ready) => UpdateList();

    private void UpdateList()
    {
        if (_adService is not { } service)
            return;
        var states = service.GetAdProviderState();
        // The children are copied first, so that destroying them can't change the collection while
        // it is being walked.
        var children = new List<SceneObject>();
        foreach (var child in AdProviderStateViewContainer.Transform.Children)
            children.Add(child.SceneObject);
        foreach (var child in children)
            child.Destroy();

        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            var row = ViewTemplates.Instantiate(SceneObject.Scene, AdProviderStateViewPrefab, AdProviderStateViewContainer.Transform, Vector3.Zero, Quaternion.Identity);
            // Rows hang from the container's top left corner and go down by one height each: row 0
            // sits at 0, row 2 at -192.
            row.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(AdDebugViewAssets.RowWidth, RowHeight), new Vector2(0f, -i * RowHeight));
            var view = row.GetComponent<AdProviderStateView>()!;
            view.SetData(state);
            // The state is declared inside the loop, so each button keeps the ad unit of its own
            // row. The play result is ignored.
            view.SetPlayCallback(() => service.PlayAd(state.AdUnitId, DebugPlacement, static _ => { }));
        }
    }
}

/// <summary>One provider's row: names, type, usages, a ready light, the loaded revenue and a play button.</summary>
public sealed class AdProviderStateView : Behaviour
{
    public static readonly Color ReadyColor = new(0f, 1f, 0f, 1f);
    public static readonly Color NotReadyColor = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Kept because removing a listener takes the same delegate that was added.
    /// </summary>
    private Action? _playAdCallback;

    public Text AdUnitName { get; set; } = null!;

    public Text AdUnitId { get; set; } = null!;

    public Text AdTypeText { get; set; } = null!;

    public Text AdUsageTypes { get; set; } = null!;

    public Image IsAdReady { get; set; } = null!;

    public Text LoadedAdValue { get; set; } = null!;

    public EngineButton PlayAdButton { get; set; } = null!;

    /// <summary>
    /// Fills the row from one state and keeps no link to it, so later changes show only when the
    /// list is built again. The play button works only while the ad is ready.
    /// </summary>
    public void SetData(AdProviderState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        AdUnitName.Value = state.AdUnitName;
        AdUnitId.Value = state.AdUnitId;
        AdTypeText.Value = "Type: " + state.AdType;
        AdUsageTypes.Value = "Usage: " + state.AdUsageTypes;
        IsAdReady.Color = state.IsAdReady ? ReadyColor : NotReadyColor;
        LoadedAdValue.Value = FormatRevenue(state.LoadedAdRevenue);
        PlayAdButton.SetInteractable(state.IsAdReady);
    }

    public void SetPlayCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // The earlier callback comes off first; otherwise a second call would leave two listeners
        // and one click would play two ads.
        if (_playAdCallback is { } old)
            PlayAdButton.RemoveClickListener(old);
        _playAdCallback = action;
        PlayAdButton.AddClickListener(action);
    }

    /// <summary>US dollars with two decimals ("$0.05", "-$0.01"); "N/A" without a value.</summary>
    public static string FormatRevenue(double? revenue) =>
        revenue is not { } value
            ? "N/A"
            : (value < 0 ? "-$" : "$") + Math.Abs(value).ToString("#,0.00", CultureInfo.InvariantCulture);
}

/// <summary>The ad debug view's templates, built in code.</summary>
public static class AdDebugViewAssets
{
    public const string Row = "AdProviderStateView";
    public const float RowWidth = 520f;

    /// <summary>
    /// Maps both template names to their builders. The list view's default row prefab is this Row
    /// name, so the two are tied together.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(AdServiceDebuggerView.Template, BuildView);
        host.Assets.AddTemplate(Row, BuildRow);
    }

    private static void BuildView(SceneObject root)
    {
        var rect = Screen(root);
        root.AddComponent<Shape>().Color = new Color(0.05f, 0.05f, 0.08f, 0.95f);
        var title = Label(rect, "Title", new Rect(10f, 110f, 420f, 50f), 30f, null, HorizontalAlignment.Left);
        title.Value = "Ad providers";
        var list = Place(rect, "Container", new Rect(10f, 170f, RowWidth, 760f));
        var view = root.AddComponent<AdServiceDebuggerView>();
        // The list view reads its container in UpdateList, so it has to be wired here while the
        // template is built.
        view.AdProviderStateViewContainer = list;
        var close = root.AddComponent<CloseButtonUiView>();
        var closeLabel = Label(rect, "Close", new Rect(440f, 110f, 90f, 50f), 30f, null);
        closeLabel.Value = "X";
        // The label doubles as the close button, so it has to take pointer hits itself.
        closeLabel.RaycastTarget = true;
        close.CloseButton = closeLabel.SceneObject.AddComponent<SimpleEngineButton>();
        root.AddComponent<DebugViewCloser>();
    }

    /// <summary>
    /// Root and Face are separate so rows can touch while their faces don't: Face starts 4 down and
    /// is 88 high in a row of 96, which leaves 8 between neighbours.
    /// </summary>
    private static void BuildRow(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(RowWidth, AdServiceDebuggerView.RowHeight), Vector2.Zero);
        var face = Place(rect, "Face", new Rect(0f, 4f, RowWidth, AdServiceDebuggerView.RowHeight - 8f));
        face.SceneObject.AddComponent<Shape>().Color = new Color(0.2f, 0.22f, 0.28f);
        var view = root.AddComponent<AdProviderStateView>();
        view.AdUnitName = Label(face, "AdUnitName", new Rect(44f, 4f, 300f, 28f), 22f, null, HorizontalAlignment.Left);
        view.AdUnitId = Label(face, "AdUnitId", new Rect(44f, 32f, 300f, 24f), 18f, null, HorizontalAlignment.Left);
        view.AdTypeText = Label(face, "AdType", new Rect(44f, 58f, 150f, 24f), 18f, null, HorizontalAlignment.Left);
        view.AdUsageTypes = Label(face, "AdUsageTypes", new Rect(194f, 58f, 200f, 24f), 18f, null, HorizontalAlignment.Left);
        var light = Place(face, "IsAdReady", new Rect(10f, 30f, 24f, 24f)).SceneObject.AddComponent<Image>();
        // The light only displays a colour, so it is kept from catching pointer hits.
        light.RaycastTarget = false;
        view.IsAdReady = light;
        view.LoadedAdValue = Label(face, "LoadedAdValue", new Rect(330f, 4f, 80f, 28f), 20f, null, HorizontalAlignment.Right);
        var play = Button(face, "PlayAd", new Rect(420f, 20f, 90f, 50f), new Color(0.2f, 0.55f, 0.3f), 22f);
        play.Label.Value = "Play";
        // SetData and SetPlayCallback use this button and the texts above without null checks, so
        // every one has to be assigned before the row is used.
        view.PlayAdButton = play.Button;
    }
}
