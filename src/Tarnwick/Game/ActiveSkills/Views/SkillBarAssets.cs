/*
 * Supplies the scene objects for the battle's skill bar, its filled and empty bubbles and the
 * total-bonus popup. Register hands the host one build method per template name, and each builder
 * fills the root it is given with layout, images and a view where one is needed. The views use the
 * parts assigned to them without null checks, so a builder has to set each of those properties.
 * Both kinds of bubble start from BubbleRoot, which keeps their size and rim alike.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// The skill bar and its bubbles, built in code. The bar sits where the battle screen keeps its place, above the
/// food widget; bubbles line up from its centre.
/// </summary>
public static class SkillBarAssets
{
    /// <summary>
    /// Tall enough for one row of 84 unit bubbles. Three bubbles with two gaps take 3 * 84 + 2 * 24
    /// = 300 of the 500 width; four take 408, and five would need 516.
    /// </summary>
    public static readonly Rect BarPlace = new(20f, 640f, 500f, 90f);
    public const float BubbleSize = 84f;
    public const float BubbleSpacing = 24f;
    public static readonly Color BubbleRim = DefaultColors.Parse("#1E2A44");
    public static readonly Color ProgressColor = new(0.2f, 0.55f, 1f, 0.55f);
    public static readonly Color EmptyColor = new(1f, 1f, 1f, 0.18f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(CreateActiveSkillsInBattleSystem.Bar, BuildBar);
        host.Assets.AddTemplate(GameContextExtensions.BubbleTemplate, BuildBubble);
        host.Assets.AddTemplate(CreateActiveSkillsInBattleSystem.EmptyBubble, BuildEmptyBubble);
        // The atlas is loaded inside the lambda, so when the popup is built rather than at
        // registration. It may be null, which BuildTotalInfo accepts.
        host.Assets.AddTemplate(SkillTotalMultiplierInfoUiView.Template, root => BuildTotalInfo(root, host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName)));
    }

    /// <summary>The total-bonus popup: every bonus, then the skills' own; a tap anywhere closes it.</summary>
    private static void BuildTotalInfo(SceneObject root, SpriteAtlas? icons)
    {
        // The panel is 460 by 560 and its parts are stacked by hand: title down to 66, bonuses 76
        // to 326, second title 330 to 376, skill bonuses 380 to 540. Making one taller means
        // moving those below it.
        var frame = PopupFrame(root, new Rect(40f, 200f, 460f, 560f), DefaultColors.Parse("#1E2A4A"));
        var panel = frame.Panel;
        var title = Label(panel, "Title", new Rect(0f, 16f, 460f, 50f), 34f, icons);
        title.SceneObject.AddComponent<LocalizedText>().Set(Localizer.Boosts.TableReference, "TotalBonus");
        var total = TextBlock(panel, "TotalBoostsText", new Rect(30f, 76f, 400f, 250f), 26f, icons);
        var featureTitle = Label(panel, "FeatureTitleText", new Rect(0f, 330f, 460f, 46f), 30f, icons);
        featureTitle.SceneObject.AddComponent<LocalizedText>().Set(Localizer.Skills.TableReference, "SkillBoosts");
        var feature = TextBlock(panel, "FeatureBoostsText", new Rect(30f, 380f, 400f, 160f), 26f, icons);
        Popup(root, frame, null);
        var view = root.AddComponent<SkillTotalMultiplierInfoUiView>();
        // The first title is not handed over, as its LocalizedText alone fills it.
        view.TotalBoostsText = total;
        view.FeatureTitleText = featureTitle;
        view.FeatureBoostsText = feature;
    }

    private static void BuildBar(SceneObject root)
    {
        PlaceRoot(root, BarPlace);
        root.AddComponent<UiEngineViewProxy>();
        var layout = root.AddComponent<StackLayout>();
        layout.Vertical = false;
        layout.Spacing = BubbleSpacing;
        layout.ChildAlignment = Alignment.MiddleCenter;
        // The bar's own transform is the parent for bubbles, so the StackLayout on the same object
        // arranges them.
        root.AddComponent<ActiveSkillBarUiView>().SkillsParent = root.Transform;
    }

    private static RectTransform BubbleRoot(SceneObject root)
    {
        // The zero position is only a starting value, since the bar's StackLayout places its
        // children.
        var rect = root.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(BubbleSize), Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        Disc(root, BubbleRim);
        return rect;
    }

    private static void BuildBubble(SceneObject root)
    {
        var rect = BubbleRoot(root);
        // An inset of 5 on each side leaves a disc of 74 inside the 84 rim, which shows as a ring;
        // the icon's inset of 14 leaves 56.
        var background = Disc(rect, "Background", new Rect(5f, 5f, BubbleSize - 10f, BubbleSize - 10f), DefaultColors.White);
        var icon = Picture(rect, "Icon", new Rect(14f, 14f, BubbleSize - 28f, BubbleSize - 28f));
        var progress = Place(rect, "Progress", new Rect(5f, 5f, BubbleSize - 10f, BubbleSize - 10f)).SceneObject.AddComponent<Image>();
        // Makes the image a gauge that ActiveSkillBubbleUiView drives through FillAmount, from 1
        // for full down to 0. Its colour is partly transparent, so the icon stays visible beneath
        // it.
        progress.Filled = true;
        progress.FillMethod = FillMethod.Vertical;
        progress.Color = ProgressColor;
        // The fill covers most of the bubble, so it is kept out of hit testing and taps reach the
        // button on the root.
        progress.RaycastTarget = false;
        var view = root.AddComponent<ActiveSkillBubbleUiView>();
        view.BackgroundImage = background;
        view.IconImage = icon;
        view.ProgressImage = progress;
        view.ActivateButton = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildEmptyBubble(SceneObject root)
    {
        // No view, icon or button is added: an empty bubble just holds a place in the row at the
        // same size as a filled one.
        Disc(BubbleRoot(root), "Background", new Rect(5f, 5f, BubbleSize - 10f, BubbleSize - 10f), EmptyColor);
    }
}
