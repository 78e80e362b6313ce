/*
 * Builds the object trees of five skill templates and attaches the views that run them: the
 * collection page, a slot, a skill entry, and the details and ascend popups. Register hands one
 * builder per template name to the host's assets. Each builder first creates the visual children,
 * then adds the view components to the root and assigns those children to their properties. The
 * views' own code dereferences these properties without a check, so a property left unassigned
 * here fails only once the screen is in use.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// The skill screens, built in code: the collection tab's skill page (the three slots, the owned skills, the two
/// packages), the slot entry, the skill entry, the details and the ascend popups.
/// </summary>
public static class SkillCollectionAssets
{
    /// <summary>
    /// Register stores the slot builder under this name. The other template names come from the
    /// classes that refer to those screens, so a rename there carries over to Register.
    /// </summary>
    public const string SlotEntryTemplate = "SkillSlotEntryCollectionUiView";

    /// <summary>
    /// The row is exactly filled: three cells of 160 and two gaps of 10 make 500. The three areas
    /// stack with gaps of 10: slots end at 150, skills run from 160 to 512 and packages start at
    /// 522. A change of height in one must move those below.
    /// </summary>
    public static readonly Rect Slots = new(20f, 10f, 500f, 140f);
    public static readonly Vector2 SlotCell = new(160f, 140f);
    public static readonly Rect SkillsViewport = new(10f, 160f, 520f, 352f);
    public static readonly Rect Packages = new(10f, 522f, 520f, 146f);
    /// <summary>
    /// Four columns of 118 with three gaps of 10 take 502 of the viewport's 520. Two full rows take
    /// 326 of its 352, so the third row is cut off and reached by scrolling.
    /// </summary>
    public static readonly Vector2 SkillCell = new(118f, 158f);
    public static readonly Vector2 SkillSpacing = new(10f, 10f);
    /// <summary>
    /// Two packages of 255 and one gap of 10 fill the 520 of Packages exactly.
    /// </summary>
    public static readonly Vector2 PackageCell = new(255f, 146f);
    public static readonly Vector2 DetailsSize = new(460f, 640f);
    public static readonly Vector2 AscendSize = new(440f, 420f);

    /// <summary>
    /// Shares its name with the Panel method imported from UiBuild. A call such as Panel(rect, ...)
    /// still finds the method, because a Color cannot be invoked, while a bare Panel means this
    /// colour.
    /// </summary>
    public static readonly Color Panel = DefaultColors.Parse("#1A2440");
    public static readonly Color SlotColor = DefaultColors.Parse("#2A3960");

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function rather than a value: the lambdas below call it when a template is
        // built, so the atlas need not be loaded at registration. It may yield null, which the
        // builders accept and pass on to their labels.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(GameContextExtensions.SkillsCollectionView, BuildCollection);
        host.Assets.AddTemplate(SlotEntryTemplate, root => BuildSlot(root, Icons()));
        host.Assets.AddTemplate(GameContextExtensions.SkillEntryTemplate, BuildEntry);
        host.Assets.AddTemplate(SkillSlotOpenSkillDetailsUiView.DetailsTemplate, root => BuildDetails(root, Icons()));
        host.Assets.AddTemplate(GachaUpgradeButtonUiView.AscendScreen, root => BuildAscend(root, Icons()));
    }

    private static void BuildCollection(SceneObject root)
    {
        var rect = Screen(root);
        root.AddComponent<TabScreenUiView>();
        var view = root.AddComponent<SkillsCollectionUiView>();

        // The three parents are only empty containers here; the slots, skills and packages are put
        // into them later, so their cell sizes must match the templates built below.
        view.SkillSlotParent = Row(rect, "SkillSlotParent", Slots, SlotCell, 3, 10f).Transform;
        view.SkillsParent = ScrollingGrid(rect, "Skills", "SkillsParent", SkillsViewport, SkillCell, SkillSpacing, 4).Transform;
        view.SummonParent = Row(rect, "SummonParent", Packages, PackageCell, 2, 10f).Transform;
    }

    private static void BuildSlot(SceneObject root, SpriteAtlas? icons)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = SlotCell;
        root.AddComponent<UiEngineViewProxy>();
        var face = Rounded(root, 16f, SlotColor);
        var entry = root.AddComponent<SkillSlotEntryCollectionUiView>();

        var open = Place(rect, "Open", new Rect(0f, 0f, SlotCell.X, SlotCell.Y));
        var ring = Disc(open, "Ring", new Rect(35f, 15f, 90f, 90f), Panel);
        var icon = Picture(open, "Icon", new Rect(45f, 25f, 70f, 70f));
        root.AddComponent<GachaSlotView>().Icon = icon;
        // Open and Locked cover the same full cell. Each goes into its own list on the entry, so
        // the entry can show one state and hide the other; a new child belongs under the one whose
        // state it shows.
        entry.UnlockedObjects.Add(open.SceneObject);

        var locked = Place(rect, "Locked", new Rect(0f, 0f, SlotCell.X, SlotCell.Y));
        var dim = Disc(locked, "Dim", new Rect(35f, 15f, 90f, 90f), DefaultColors.DarkGrey);
        entry.UnlockText = Label(locked, "UnlockText", new Rect(0f, 104f, SlotCell.X, 30f), 22f, icons);
        entry.UnlockText.Color = DefaultColors.Gold;
        entry.LockedObjects.Add(locked.SceneObject);

        // The button sits on the root, not under Open or Locked, so it is not hidden along with
        // either of them.
        root.AddComponent<SkillSlotOpenSkillDetailsUiView>().OpenButton = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = SkillCell;
        root.AddComponent<UiEngineViewProxy>();
        var border = Rounded(root, 14f, DefaultColors.Purple);
        // Inset by 4 on each side, which leaves the purple root visible as a border; the corner
        // radius drops from 14 to 11 to follow it. It takes no raycasts, as the click belongs to
        // the button on the root.
        var face = Panel(rect, "Face", new Rect(4f, 4f, SkillCell.X - 8f, SkillCell.Y - 8f), Panel, 11f, raycast: false);
        _ = face;
        var icon = Picture(rect, "Icon", new Rect(19f, 14f, 80f, 80f));
        var level = Label(rect, "LevelText", new Rect(0f, 94f, SkillCell.X, 26f), 20f);
        var bar = Bar(rect, "ProgressBar", new Rect(10f, 124f, SkillCell.X - 20f, 24f));
        // Uses the same rectangle as the bar, so the count is written across it. Move the two
        // together.
        var count = Label(rect, "CountText", new Rect(10f, 124f, SkillCell.X - 20f, 24f), 18f);
        var stars = new List<SceneObject>();
        for (var i = 0; i < GameContextExtensions.AscensionMaxLevel; i++)
        {
            // Stars stand 22 apart from x = 6, so star i ends at 28 + 22i. Five stars end at 116,
            // inside the 118 wide cell; a sixth would end at 138, so a higher maximum needs a
            // smaller step.
            var star = Label(rect, "Star" + i, new Rect(6f + (i * 22f), 6f, 22f, 22f), 18f);
            star.Value = "★";
            star.Color = DefaultColors.Gold;
            stars.Add(star.SceneObject);
        }

        root.AddComponent<GachaIconUiView>().Icon = icon;
        root.AddComponent<LevelUiView>().LevelText = level;
        root.AddComponent<StarView>().Stars = stars;
        GachaTemplateParts.Progress(root, bar, count);
        // The view exists before its button is assigned, and its Setup uses the button, so Setup
        // has to run after this statement.
        root.AddComponent<OpenSkillDetailsUiView>().OpenButton = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildDetails(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, DetailsSize, backdropCloses: true);
        var panel = kit.Panel;
        var frame = Panel(panel, "Frame", new Rect(160f, 20f, 140f, 140f), DefaultColors.Purple, 20f, raycast: false);
        _ = frame;
        var icon = Picture(panel, "Icon", new Rect(180f, 40f, 100f, 100f));
        var title = Label(panel, "Title", new Rect(20f, 170f, 420f, 44f), 36f, icons);
        var level = Label(panel, "LevelText", new Rect(20f, 216f, 420f, 30f), 24f, icons);
        var description = Label(panel, "Description", new Rect(30f, 250f, 400f, 110f), 24f, icons);
        description.Wrap = true;

        // Groups the heading and the text so that SkillPassiveUiView can hide both with one
        // switch. Their rectangles are relative to this parent, and hiding it leaves the space
        // from 364 to 448 empty, since the bar below has a fixed position.
        var passive = Place(panel, "PassiveParent", new Rect(30f, 364f, 400f, 84f));
        var passiveTitle = Label(passive, "PassiveTitle", new Rect(0f, 0f, 400f, 30f), 22f, icons);
        passiveTitle.Color = DefaultColors.Gold;
        // The heading is fixed text, so a table and key are enough. The title, level and
        // descriptions depend on the skill and are written by the views added below.
        passiveTitle.SceneObject.AddComponent<LocalizedText>().Set("Skills", "Passive");
        var passiveText = Label(passive, "PassiveDescription", new Rect(0f, 32f, 400f, 50f), 24f, icons);
        passiveText.Wrap = true;

        var bar = Bar(panel, "ProgressBar", new Rect(80f, 456f, 300f, 32f));
        var count = Label(panel, "CountText", new Rect(80f, 456f, 300f, 32f), 22f, icons);
        var upgrade = Button(panel, "UpgradeButton", new Rect(20f, 510f, 200f, 70f), DefaultColors.Blue, 28f, icons);
        var equip = Button(panel, "EquipButton", new Rect(240f, 510f, 200f, 70f), DefaultColors.Blue, 28f, icons);

        root.AddComponent<GachaIconUiView>().Icon = icon;
        var text = root.AddComponent<SkillTextUiView>();
        text.Title = title;
        text.Description = description;
        root.AddComponent<LevelUiView>().LevelText = level;
        var passiveView = root.AddComponent<SkillPassiveUiView>();
        passiveView.PassiveParent = passive.SceneObject;
        passiveView.PassiveDescription = passiveText;
        GachaTemplateParts.Progress(root, bar, count);
        GachaTemplateParts.Upgrade(root, upgrade);
        GachaTemplateParts.Equip(root, equip);
    }

    private static void BuildAscend(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, AscendSize, backdropCloses: true);
        var panel = kit.Panel;
        kit.Label("Title", panel, new Rect(20f, 20f, 400f, 50f), 38f, "Skills", "AscendTitle");
        // Gets no LocalizedText, because SkillAscendUiView chooses between two keys by the skill's
        // ascension level.
        var description = Label(panel, "Description", new Rect(30f, 80f, 380f, 110f), 26f, icons);
        description.Wrap = true;
        var stat = RuneAssets.StatRow(panel, new Rect(30f, 200f, 380f, 90f), icons);
        var ascend = Button(panel, "AscendButton", new Rect(120f, 316f, 200f, 76f), DefaultColors.Gold, 32f, icons);
        ascend.Label.SceneObject.AddComponent<LocalizedText>().Set("Boosts", "Ascend");
        var view = root.AddComponent<SkillAscendUiView>();
        view.Description = description;
        view.AscendButton = ascend.Button;
        root.AddComponent<SkillAscendStatDetailsUiView>().StatView = stat;
    }
}
