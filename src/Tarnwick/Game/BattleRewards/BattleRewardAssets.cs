using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.BattleRewards;

/// <summary>
/// The coin counter at the battle screen's coin place, the end panel and the battlefield's reward labels, built in
/// code. Places are measured from the top left of the 540 × 960 reference canvas.
/// </summary>
public static class BattleRewardAssets
{
    public static readonly Rect PanelPlace = new(50f, 250f, 440f, 460f);
    public static readonly Rect PanelTitle = new(0f, 24f, 440f, 56f);
    public static readonly Rect Victory = new(100f, 100f, 240f, 80f);
    public static readonly Rect CoinsPlace = new(0f, 210f, 440f, 70f);
    public static readonly Rect AdButton = new(60f, 300f, 320f, 64f);
    public static readonly Rect ExitButtonPlace = new(120f, 380f, 200f, 60f);
    public const float LabelSize = 0.5f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(BattleCurrencyCacheUiView.Template, root => BuildCoinCache(root, Icons()));
        host.Assets.AddTemplate(BattleRewardsUiView.Template, root => BuildPanel(root, Icons()));
        host.Assets.AddTemplate(BattleRewardsView.Template, root => BuildLabels(root, Icons()));
    }

    private static RectTransform Place(Scene scene, string name, RectTransform parent, Rect place) => BattleUiAssets.Place(scene, name, parent, place);

    private static Text Label(Scene scene, string name, RectTransform parent, Rect place, float size, SpriteAtlas? icons)
    {
        var text = BattleUiAssets.Label(scene, name, parent, place, size);
        text.Icons = icons;
        return text;
    }

    private static void BuildCoinCache(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var place = BattleUiAssets.CoinCache;
        var rect = root.AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
        root.AddComponent<UiEngineViewProxy>();
        var background = root.AddComponent<Shape>();
        background.Kind = ShapeKind.RoundedRectangle;
        background.CornerRadius = 18f;
        background.RaycastTarget = false;
        var label = Label(scene, "CoinLabel", rect, new Rect(0f, 0f, place.Width, place.Height), 36f, icons);
        var counter = root.AddComponent<CurrencyCacheWithParticlesView>();
        counter.CoinLabel = label;
        var view = root.AddComponent<BattleCurrencyCacheUiView>();
        view.CurrencyCacheView = counter;
        view.Background = background;
    }

    private static void BuildPanel(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        var container = scene.Create("Container", root).AddComponent<RectTransform>().SetFill();
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;

        // Only the exit or the ad ends the panel: the coins are never left behind by a stray tap.
        popup.SkipBackgroundClick = true;
        popup.SkipCloseButton = true;
        var dim = root.AddComponent<Shape>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = Place(scene, "Panel", container, PanelPlace);
        var panelShape = panel.SceneObject.AddComponent<Shape>();
        panelShape.Kind = ShapeKind.RoundedRectangle;
        panelShape.CornerRadius = 24f;
        panelShape.Color = DefaultColors.DarkGreyHighlight;

        var title = Label(scene, "Title", panel, PanelTitle, 40f, icons);
        var ribbon = Place(scene, "Victory", panel, Victory).SceneObject.AddComponent<Shape>();
        ribbon.Kind = ShapeKind.RoundedRectangle;
        ribbon.CornerRadius = 16f;
        ribbon.Color = DefaultColors.Gold;
        ribbon.RaycastTarget = false;
        var victory = Label(scene, "Label", ribbon.SceneObject.GetComponent<RectTransform>()!, new Rect(0f, 0f, Victory.Width, Victory.Height), 44f, icons);
        victory.Color = DefaultColors.DarkGrey;
        victory.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set("General", "Victory");
        var defeatRibbon = Place(scene, "Defeat", panel, Victory).SceneObject.AddComponent<Shape>();
        defeatRibbon.Kind = ShapeKind.RoundedRectangle;
        defeatRibbon.CornerRadius = 16f;
        defeatRibbon.Color = DefaultColors.Red;
        defeatRibbon.RaycastTarget = false;
        var defeat = Label(scene, "Label", defeatRibbon.SceneObject.GetComponent<RectTransform>()!, new Rect(0f, 0f, Victory.Width, Victory.Height), 44f, icons);
        defeat.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set("General", "Defeat");
        var coins = Label(scene, "CollectedCoins", panel, CoinsPlace, 52f, icons);

        var ad = Place(scene, "RewardedAdButton", panel, AdButton);
        var adFace = Place(scene, "Face", ad, new Rect(0f, 0f, AdButton.Width, AdButton.Height));
        var adShape = adFace.SceneObject.AddComponent<Shape>();
        adShape.Kind = ShapeKind.RoundedRectangle;
        adShape.CornerRadius = 18f;
        adShape.Color = DefaultColors.Green;
        var adLabel = Label(scene, "Label", adFace, new Rect(0f, 0f, AdButton.Width, AdButton.Height), 34f, icons);
        ad.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var adButton = ad.SceneObject.AddComponent<BeveledEngineButton>();
        adButton.AnimatedTransform = adFace;
        var rewarded = ad.SceneObject.AddComponent<RewardedAdUiButton>();
        rewarded.Button = adButton;
        var adOverlay = Place(scene, "Loading", ad, new Rect(0f, 0f, AdButton.Width, AdButton.Height)).SceneObject.AddComponent<Shape>();
        adOverlay.Kind = ShapeKind.RoundedRectangle;
        adOverlay.CornerRadius = 18f;
        adOverlay.Color = new Color(0f, 0f, 0f, 0.45f);
        adOverlay.RaycastTarget = false;
        rewarded.LoadingRewardedOverlay = adOverlay.SceneObject;

        var exit = Place(scene, "ExitButton", panel, ExitButtonPlace);
        var exitShape = exit.SceneObject.AddComponent<Shape>();
        exitShape.Kind = ShapeKind.RoundedRectangle;
        exitShape.CornerRadius = 18f;
        exitShape.Color = DefaultColors.Blue;
        var exitLabel = Label(scene, "Label", exit, new Rect(0f, 0f, ExitButtonPlace.Width, ExitButtonPlace.Height), 34f, icons);
        exitLabel.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set("General", "Exit");

        var view = root.AddComponent<BattleRewardsUiView>();
        view.TitleText = title;
        view.CollectedCoinsText = coins;
        view.ButtonLabels = [adLabel];
        view.RewardedAdUiButton = rewarded;
        view.ExitButton = exit.SceneObject.AddComponent<SimpleEngineButton>();
        view.VictoryGameObject = ribbon.SceneObject;
        view.DefeatGameObject = defeatRibbon.SceneObject;
        _ = rect;
    }

    private static void BuildLabels(SceneObject root, SpriteAtlas? icons)
    {
        root.AddComponent<GameEngineViewProxy>();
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
