/*
 * Registers three templates with the engine host and builds their scene objects in code: the coin
 * counter, the battle's end panel and the battlefield reward labels. Register only stores the
 * factories, and each Build method runs when its template is instantiated. A build creates the
 * drawn parts first, then adds the view component and hands it references to them, so the views
 * need not look up children by name. The builders share no state; the layout rectangles and the
 * icon atlas are their only common inputs.
 */
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.BattleRewards;

/// <summary>
/// The coin counter at the battle screen's coin place, the end panel and the battlefield's reward labels, built in
/// code. Places are measured from the top left of the 540 × 960 reference canvas.
/// </summary>
public static class BattleRewardAssets
{
    /// <summary>
    /// Only this rectangle is in canvas space, centred on 540 × 960: 50 + 440 + 50 across and 250 +
    /// 460 + 250 down. The rectangles below are local to the panel, so moving it carries them
    /// along, but resizing it means re-centring them, as in 60 + 320 + 60 = 440 for the ad button.
    /// </summary>
    public static readonly Rect PanelPlace = new(50f, 250f, 440f, 460f);
    public static readonly Rect PanelTitle = new(0f, 24f, 440f, 56f);
    public static readonly Rect Victory = new(100f, 100f, 240f, 80f);
    public static readonly Rect CoinsPlace = new(0f, 210f, 440f, 70f);
    public static readonly Rect AdButton = new(60f, 300f, 320f, 64f);
    public static readonly Rect ExitButtonPlace = new(120f, 380f, 200f, 60f);
    /// <summary>
    /// Font size of a world-space text, not in canvas units like the sizes of 34 to 52 passed to
    /// the panel's labels.
    /// </summary>
    public const float LabelSize = 0.5f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Loaded inside each factory, so the atlas is looked up when a template is built, not at
        // registration. The result may be null and is passed on as such.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(BattleCurrencyCacheUiView.Template, root => BuildCoinCache(root, Icons()));
        host.Assets.AddTemplate(BattleRewardsUiView.Template, root => BuildPanel(root, Icons()));
        host.Assets.AddTemplate(BattleRewardsView.Template, root => BuildLabels(root, Icons()));
    }

    private static void BuildCoinCache(SceneObject root, SpriteAtlas? icons)
    {
        var place = BattleUiAssets.CoinCache;
        var rect = PlaceRoot(root, place);
        root.AddComponent<UiEngineViewProxy>();
        var background = Rounded(root, 18f);
        // The backdrop takes no pointer hits, so it can't swallow a tap meant for something
        // beneath it.
        background.RaycastTarget = false;
        var label = Label(rect, "CoinLabel", new Rect(0f, 0f, place.Width, place.Height), 36f, icons);
        var counter = root.AddComponent<CurrencyCacheWithParticlesView>();
        counter.CoinLabel = label;
        var view = root.AddComponent<BattleCurrencyCacheUiView>();
        view.CurrencyCacheView = counter;
        view.Background = background;
    }

    private static void BuildPanel(SceneObject root, SpriteAtlas? icons)
    {
        Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        var container = Fill(root, "Container");
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;

        // Only the exit or the ad ends the panel: the coins are never left behind by a stray tap.
        popup.SkipBackgroundClick = true;
        popup.SkipCloseButton = true;
        root.AddComponent<Shape>().Color = DimColor;

        var panel = Panel(container, "Panel", PanelPlace, DefaultColors.DarkGreyHighlight, 24f).RectTransform;

        var title = Label(panel, "Title", PanelTitle, 40f, icons);
        // Both ribbons fill the same rectangle and would overlap if shown together, so each goes
        // to the view as its own object to be switched.
        var ribbon = Panel(panel, "Victory", Victory, DefaultColors.Gold, 16f, raycast: false);
        var victory = Label(ribbon.RectTransform, "Label", new Rect(0f, 0f, Victory.Width, Victory.Height), 44f, icons);
        victory.Color = DefaultColors.DarkGrey;
        victory.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set("General", "Victory");
        var defeatRibbon = Panel(panel, "Defeat", Victory, DefaultColors.Red, 16f, raycast: false);
        var defeat = Label(defeatRibbon.RectTransform, "Label", new Rect(0f, 0f, Victory.Width, Victory.Height), 44f, icons);
        defeat.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set("General", "Defeat");
        var coins = Label(panel, "CollectedCoins", CoinsPlace, 52f, icons);

        // The button sits on this outer object and animates only the face. The loading overlay is
        // the face's sibling, so it keeps still while the face moves.
        var ad = Place(panel, "RewardedAdButton", AdButton);
        var adFace = Panel(ad, "Face", new Rect(0f, 0f, AdButton.Width, AdButton.Height), DefaultColors.Green, 18f).RectTransform;
        var adLabel = Label(adFace, "Label", new Rect(0f, 0f, AdButton.Width, AdButton.Height), 34f, icons);
        ad.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var adButton = ad.SceneObject.AddComponent<BeveledEngineButton>();
        adButton.AnimatedTransform = adFace;
        var rewarded = ad.SceneObject.AddComponent<RewardedAdUiButton>();
        rewarded.Button = adButton;
        var adOverlay = Panel(ad, "Loading", new Rect(0f, 0f, AdButton.Width, AdButton.Height), new Color(0f, 0f, 0f, 0.45f), 18f, raycast: false);
        rewarded.LoadingRewardedOverlay = adOverlay.SceneObject;

        var exit = Button(panel, "ExitButton", ExitButtonPlace, DefaultColors.Blue, 34f, icons, 18f);
        exit.Label.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set("General", "Exit");

        // The title, coin and ad labels get no text in this method, unlike the ribbons and exit
        // button with their localized keys, so the view receives them to fill in.
        var view = root.AddComponent<BattleRewardsUiView>();
        view.TitleText = title;
        view.CollectedCoinsText = coins;
        view.ButtonLabels = [adLabel];
        view.RewardedAdUiButton = rewarded;
        view.ExitButton = exit.Button;
        view.VictoryGameObject = ribbon.SceneObject;
        view.DefeatGameObject = defeatRibbon.SceneObject;
    }

    private static void BuildLabels(SceneObject root, SpriteAtlas? icons)
    {
        root.AddComponent<GameEngineViewProxy>();
        // Despite its name the prefab is a factory: each call creates a new label object under the
        // given parent, and all labels share the atlas loaded when the template was built.
        root.AddComponent<BattleRewardsView>().RewardLabelPrefab = parent =>
        {
            var labelObject = root.Scene.Create("RewardLabel", parent.SceneObject);
            var text = labelObject.AddComponent<WorldText>();
            text.FontSize = LabelSize;
            text.Icons = icons;
            text.SortOrder = 100;
            var label = labelObject.AddComponent<RewardLabelView>();
            label.Label = text;
            return label;
        };
    }
}
