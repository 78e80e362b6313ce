/*
 * Registers one builder per template name with the host's assets; each builder fills an empty root
 * object with rectangles, texts and a view component. The builders hand the view the objects it
 * works on through its fields, so a renamed or moved child does not break a lookup, but a field
 * left unset stays empty. Register has to run before a template is asked for by name. The closer
 * at the end belongs to the debug tree and ties that screen's entity to its Open component.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Stats;

/// <summary>The stat views' templates, built in code: the toast bar and its toast, the stat row, the total-bonus panel and the debug tree.</summary>
public static class StatAssets
{
    /// <summary>
    /// The other four template names are declared by the view and system classes; these two are
    /// declared here.
    /// </summary>
    public const string StatDetailsRow = "StatDetailsUiView";
    public const string DebugEntry = "StatTypeEntryView";
    public const float ToastBarTop = 106f;
    /// <summary>
    /// Used for the toast's own size and also handed to the bar, so the two cannot disagree.
    /// </summary>
    public const float ToastHeight = 56f;
    public static readonly Color ToastBackground = new(0.08f, 0.11f, 0.2f, 0.9f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function, so the atlas is looked up each time a template is built and not at
        // registration. The result may be null, which the builders accept and pass on to the
        // texts.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(StatToastBarUiViewInitializeSystem.Template, BuildToastBar);
        host.Assets.AddTemplate(StatToastBarUiView.ToastTemplate, root => BuildToast(root, Icons()));
        host.Assets.AddTemplate(StatDetailsRow, root => BuildDetailsRow(root, Icons()));
        host.Assets.AddTemplate(TotalMultiplierInfoUiView.Template, root => BuildTotalInfo(root, Icons()));
        host.Assets.AddTemplate(StatTypeView.Template, BuildDebugView);
        host.Assets.AddTemplate(DebugEntry, BuildDebugEntry);
    }

    /// <summary>
    /// Both anchors lie on the parent's top edge, so the offsets alone set the height: from -506 to
    /// -106, a strip 400 units high. The width follows the parent, less 90 on each side.
    /// </summary>
    private static void BuildToastBar(SceneObject root)
    {
        // Under the top bar, across the screen; the toasts themselves take no taps.
        var rect = root.AddComponent<RectTransform>().Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(90f, -ToastBarTop - 400f), new Vector2(-90f, -ToastBarTop));
        root.AddComponent<UiEngineViewProxy>();
        var bar = root.AddComponent<StatToastBarUiView>();
        bar.ToastsParent = rect.Transform;
        bar.ToastHeight = ToastHeight;
    }

    /// <summary>
    /// The three texts share the width by fractions of TextParent: 0 to 0.6 for the new value, 0.6
    /// to 0.72 for the arrow, 0.72 to 1 for the increase. The fractions must keep meeting, or the
    /// texts overlap. Only the arrow's text is fixed here; the view receives the other two empty.
    /// </summary>
    private static void BuildToast(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360f, ToastHeight);
        var background = Rounded(root, 18f, ToastBackground);
        background.RaycastTarget = false;
        var texts = Fill(root, "TextParent");
        var newStat = TextOn(scene.Create("NewStatText", texts.SceneObject).AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(12f, 0f), Vector2.Zero).SceneObject, 30f, icons);
        var arrow = TextOn(scene.Create("UpgradeArrow", texts.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0.6f, 0f), new Vector2(0.72f, 1f), Vector2.Zero, Vector2.Zero).SceneObject, 30f, icons);
        arrow.Value = "▲";
        var increase = TextOn(scene.Create("IncreaseText", texts.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0.72f, 0f), Vector2.One, Vector2.Zero, new Vector2(-12f, 0f)).SceneObject, 30f, icons);
        arrow.Color = DefaultColors.Green;
        increase.Color = DefaultColors.Green;
        var toast = root.AddComponent<StatUpgradeToastView>();
        toast.Background = background;
        toast.UpgradeArrow = arrow;
        toast.TextParent = texts.Transform;
        toast.NewStatText = newStat;
        toast.IncreaseText = increase;
    }

    /// <summary>
    /// The columns lie edge to edge and fill the row: 240 + 90 + 40 + 90 = 460. Widening one means
    /// moving those after it and the row's size.
    /// </summary>
    private static void BuildDetailsRow(SceneObject root, SpriteAtlas? icons)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(460f, 44f);
        var view = root.AddComponent<StatDetailsUiView>();
        view.StatLabel = Label(rect, "StatLabel", new Rect(0f, 0f, 240f, 44f), 24f, icons, HorizontalAlignment.Left);
        view.PrevStatLabel = Label(rect, "PrevStatLabel", new Rect(240f, 0f, 90f, 44f), 24f, icons);
        var arrow = Label(rect, "Arrow", new Rect(330f, 0f, 40f, 44f), 24f, icons);
        arrow.Value = "▶";
        arrow.Color = DefaultColors.Green;
        view.Arrow = arrow.SceneObject;
        view.NewStatLabel = Label(rect, "NewStatLabel", new Rect(370f, 0f, 90f, 44f), 24f, icons);
        view.NewStatLabel.Color = DefaultColors.Green;
    }

    /// <summary>
    /// Positions inside the panel count from its own corner: the text block leaves 30 units at each
    /// side (30 + 400 + 30 = 460) and 30 below (80 + 310 = 390 of 420).
    /// </summary>
    private static void BuildTotalInfo(SceneObject root, SpriteAtlas? icons)
    {
        var frame = PopupFrame(root, new Rect(40f, 260f, 460f, 420f), DefaultColors.Parse("#1E2A4A"));
        var panel = frame.Panel;
        var title = Label(panel, "Title", new Rect(0f, 16f, 460f, 50f), 34f, icons);
        // The title is bound to a table and key instead of a literal, while the total is left for
        // the view to fill.
        title.SceneObject.AddComponent<global::Framestead.Engine.Localization.LocalizedText>().Set(Localizer.Boosts.TableReference, "TotalBonus");
        var total = TextBlock(panel, "TotalText", new Rect(30f, 80f, 400f, 310f), 28f, icons);

        // A tap anywhere closes it.
        Popup(root, frame, null);
        root.AddComponent<TotalMultiplierInfoUiView>().TotalText = total;
    }

    private static void BuildDebugView(SceneObject root)
    {
        var rect = Screen(root);
        root.AddComponent<Shape>().Color = new Color(0.05f, 0.05f, 0.08f, 0.95f);
        var cloud = Label(rect, "CloudSaveBoostText", new Rect(10f, 110f, 520f, 30f), 20f, null, HorizontalAlignment.Left);
        var race = Label(rect, "RaceEventBoostText", new Rect(10f, 140f, 520f, 30f), 20f, null, HorizontalAlignment.Left);

        // Laid out on a 1080-wide sheet and shown at half size.
        var list = Place(rect, "Parent", new Rect(10f, 180f, StatTypeView.FullWidth, 1400f));
        // The scale applies to everything below this transform, so a 36-unit entry placed in it
        // shows 18 units high. Sizes inside the list are therefore given at double their visible
        // size.
        list.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var view = root.AddComponent<StatTypeView>();
        // This is a template name and not an object, so it must stay the name Register uses for
        // the entry.
        view.EntryPrefab = DebugEntry;
        view.Parent = list;
        view.CloudSaveBoostText = cloud;
        view.RaceEventBoostText = race;
        var close = root.AddComponent<CloseButtonUiView>();
        var closeLabel = Label(rect, "Close", new Rect(440f, 110f, 90f, 50f), 30f, null);
        closeLabel.Value = "X";
        // The button sits on the label's own object, so the label has to receive the tap.
        closeLabel.RaycastTarget = true;
        close.CloseButton = closeLabel.SceneObject.AddComponent<SimpleEngineButton>();
        root.AddComponent<DebugViewCloser>();
    }

    private static void BuildDebugEntry(SceneObject root)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>();
        var content = scene.Create("Content", root).AddComponent<RectTransform>()
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(StatTypeView.FullWidth, 36f), Vector2.Zero);
        content.SceneObject.AddComponent<Shape>().Color = DefaultColors.DarkGrey;
        var entry = root.AddComponent<StatTypeEntryView>();
        entry.Content = content;
        entry.StatType = Stretched(scene, "StatType", content, 0f, 0.4f, HorizontalAlignment.Left);
        entry.TotalMultiplier = Stretched(scene, "TotalMultiplier", content, 0.4f, 0.55f, HorizontalAlignment.Right);
        entry.LocalMultiplier = Stretched(scene, "LocalMultiplier", content, 0.55f, 0.7f, HorizontalAlignment.Right);
        // These fractions nest: the pair takes the last 0.3 of the row and each text half of that.
        // On a 1080-wide row the base value runs from 756 to 918 and the value from 918 to 1080.
        // The view gets the parent object too, so it can treat both as one.
        var baseObjects = scene.Create("BaseValueObjects", content.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0.7f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        entry.BaseValueObjects = baseObjects.SceneObject;
        entry.BaseValue = Stretched(scene, "BaseValue", baseObjects, 0f, 0.5f, HorizontalAlignment.Right);
        entry.Value = Stretched(scene, "Value", baseObjects, 0.5f, 1f, HorizontalAlignment.Right);
        _ = rect;
    }

    /// <summary>
    /// Spans the parent's full height between two fractions of its width, inset by 8 at each side,
    /// so neighbouring columns stay 16 apart. From 0.4 to 0.55 of 1080 is 162 units, of which 146
    /// hold text.
    /// </summary>
    private static Text Stretched(Scene scene, string name, RectTransform parent, float from, float to, HorizontalAlignment alignment) =>
        TextOn(scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(from, 0f), new Vector2(to, 1f), new Vector2(8f, 0f), new Vector2(-8f, 0f)).SceneObject, 26f, null, alignment);
}

/// <summary>The debug tree is a plain screen: closing it ends it.</summary>
public sealed class DebugViewCloser : UiEngineView, IOpenRemovedListener
{
    /// <summary>
    /// Needs the linked entity, so the subscription is made here and undone in Cleanup.
    /// </summary>
    protected override void Setup() => LinkedEntity.AddOpenRemovedListener(this);

    protected override void Cleanup()
    {
        // Skips the removal when the entity no longer carries the listener component.
        if (LinkedEntity.hasOpenRemovedListener)
            LinkedEntity.RemoveOpenRemovedListener(this);
    }

    /// <summary>
    /// Only sets the flag; the entity is not torn down inside this callback.
    /// </summary>
    public void OnOpenRemoved(UiEntity entity) => entity.isDestroyed = true;
}
