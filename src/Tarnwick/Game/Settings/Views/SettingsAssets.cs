/*
 * Builds the settings popup and the gear button that opens it, entirely in code. Register stores a
 * template whose callback runs Build, so the popup's objects are made when the template is used,
 * with the support, device and auth objects given at registration. Build lays out ten rows on one
 * panel: four switches through Toggle and six links through Link, both on top of RowBase. A row's
 * index ties it together, choosing its place and its label key in Entries. The row holds the
 * button, while the settings views mostly sit on the popup's root and reach their row through
 * properties.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Settings;

/// <summary>
/// The template "SettingsMenuView": four switches (sound, music, ambience, vibration) and four links (language,
/// rating, support mail, community) on a centred panel, and the gear that opens it.
/// </summary>
public static class SettingsAssets
{
    /// <summary>
    /// The size follows from the rows: the tenth ends at 100 + 9 × 78 + 68 = 870, leaving 26 below
    /// it, and 30 + 400 + 30 gives the width. Another row needs 78 more in height.
    /// </summary>
    public static readonly Vector2 PanelSize = new(460f, 896f);
    public static readonly Rect Title = new(20f, 20f, 420f, 60f);
    public static readonly Rect CloseButton = new(396f, 14f, 50f, 50f);
    public const float RowTop = 100f;
    public const float RowHeight = 68f;
    public const float RowSpacing = 10f;
    public const float RowLeft = 30f;
    public const float RowWidth = 400f;
    /// <summary>
    /// Measured inside a row: 14 above and below a height of 40 fill the row's 68, and the right
    /// end at 388 stays 12 short of the row's edge.
    /// </summary>
    public static readonly Rect Track = new(292f, 14f, 96f, 40f);
    public const float KnobSize = 32f;
    public static readonly Color OnColor = DefaultColors.Blue;
    public static readonly Color OffColor = DefaultColors.LightGrey;
    public static readonly Color RowColor = new(0f, 0f, 0f, 0.25f);
    public static readonly Color KnobColor = DefaultColors.White;

    /// <summary>The gear's place on the top bar, measured from the bar's top right: inside the title's line, so it never covers the gems below.</summary>
    public static readonly Vector2 GearSize = new(52f, 52f);
    public const float GearInset = 4f;

    /// <summary>The ten entries from top to bottom, with their label's key in the "Settings" table.</summary>
    public static IReadOnlyList<string> Entries { get; } = ["Sound", "Music", "Ambience", "Vibration", "Language", "RateUs", "WriteUs", "Community", "Account", "CloudSave"];

    /// <summary>
    /// Each row starts 78 below the one before, so index 3 lies at y = 100 + 3 × 78 = 334. The
    /// index isn't checked here; RowBase fails on one outside Entries when it looks up the name.
    /// </summary>
    public static Rect Row(int index) => new(RowLeft, RowTop + (index * (RowHeight + RowSpacing)), RowWidth, RowHeight);

    public static void Register(EngineHost host, SupportSettings support, DeviceInfo device, FirebaseAuthWrapper auth)
    {
        // Missing arguments are caught at registration, since the callback would otherwise bring
        // them up only when the popup is built.
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(support);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(auth);
        host.Assets.AddTemplate(OpenSettingsView.Template, root => Build(root, support, device, auth));
    }

    /// <summary>Puts the gear at the top right of a bar; its view goes on the bar's root.</summary>
    public static OpenSettingsView AddGear(SceneObject barRoot, RectTransform bar)
    {
        ArgumentNullException.ThrowIfNull(barRoot);
        ArgumentNullException.ThrowIfNull(bar);
        var scene = barRoot.Scene;
        // Anchor and pivot are both the top right corner, so the negative inset moves the gear 4
        // left and 4 down, into the bar.
        var rect = scene.Create("SettingsButton", bar.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), GearSize, new Vector2(-GearInset, -GearInset));
        var disc = rect.SceneObject.AddComponent<Shape>();
        disc.Kind = ShapeKind.Ellipse;
        disc.Color = new Color(0f, 0f, 0f, 0.3f);
        var glyph = scene.Create("Gear", rect.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Text>();
        glyph.Value = "⚙";
        glyph.FontSize = 42f;
        glyph.Color = DefaultColors.White;
        glyph.Horizontal = HorizontalAlignment.Center;
        glyph.Vertical = VerticalAlignment.Middle;
        glyph.Wrap = false;
        // The glyph fills the disc but takes no pointer hits, which leaves them to the disc that
        // carries the button.
        glyph.RaycastTarget = false;
        var view = barRoot.AddComponent<OpenSettingsView>();
        view.OpenButton = rect.SceneObject.AddComponent<SimpleEngineButton>();
        return view;
    }

    private static void Build(SceneObject root, SupportSettings support, DeviceInfo device, FirebaseAuthWrapper auth)
    {
        var kit = PanelKit.Create(root, PanelSize, backdropCloses: true);
        kit.Label("Title", kit.Panel, Title, 44f, "Settings", "Settings");
        var close = kit.Place("CloseButton", kit.Panel, CloseButton);
        var closeShape = close.SceneObject.AddComponent<Shape>();
        closeShape.Kind = ShapeKind.Ellipse;
        closeShape.Color = DefaultColors.Red;
        // The label's rectangle is relative to the close button, so it starts at 0 and not at the
        // button's place on the panel. It has no table key, so its text is set directly.
        kit.Label("Cross", close, new Rect(0f, 0f, CloseButton.Width, CloseButton.Height), 32f).Value = "X";
        kit.Popup.CloseButton = close.SceneObject.AddComponent<SimpleEngineButton>();
        kit.Popup.SkipCloseButton = false;

        // The index must match the view's entry in Entries: 0 is "Sound", 1 "Music", and so on.
        // Reordering Entries without these calls would put labels on the wrong controls.
        Toggle<AudioSettingsView>(kit, root, 0);
        Toggle<MusicSettingsView>(kit, root, 1);
        Toggle<AmbienceSettingsView>(kit, root, 2);
        Toggle<HapticsSettingsView>(kit, root, 3);
        root.AddComponent<LanguageSettingsView>().Button = Link(kit, 4);
        // This view has no row of its own, so the row numbers carry on past it.
        root.AddComponent<Battles.PauseBattleWhileOpenView>();
        root.AddComponent<RateUsSettingsView>().Button = Link(kit, 5);
        var writeUs = root.AddComponent<WriteUsSettingsView>();
        writeUs.Button = Link(kit, 6);
        writeUs.Support = support;
        writeUs.Device = device;
        writeUs.Auth = auth;
        var community = Link(kit, 7);
        // Unlike the views around it, this behaviour sits on the row itself, and takes its address
        // from the support settings.
        var reddit = community.SceneObject.AddComponent<RedditButtonBehaviour>();
        reddit.Button = community;
        reddit.CommunityUrl = support.CommunityUrl;
        var account = root.AddComponent<global::Tarnwick.Game.Auth.AccountSettingsView>();
        account.Button = Link(kit, 8);
        // The label is a child of the row, so its rectangle counts from the row's corner.
        // Right-aligned, the text ends at x = 350 and grows to the left.
        account.Address = kit.Label("Address", account.Button.SceneObject.GetComponent<RectTransform>()!, new Rect(150f, 0f, 200f, RowHeight), 18f);
        account.Address.Horizontal = HorizontalAlignment.Right;
        account.Address.Wrap = false;
        // With rich text off, characters in an address that look like markup are shown as they
        // are.
        account.Address.Rich = false;
        AddCloudSave(kit, root, 9);
    }

    // The cloud entry: its state on the right, and the badge on the row's corner.
    private static void AddCloudSave(PanelKit kit, SceneObject root, int index)
    {
        var cloud = root.AddComponent<global::Tarnwick.Game.CloudSave.CloudSaveSettingsView>();
        cloud.Button = Link(kit, index);
        var row = cloud.Button.SceneObject.GetComponent<RectTransform>()!;
        cloud.Status = kit.Label("Status", row, new Rect(220f, 0f, 130f, RowHeight), 18f);
        cloud.Status.Horizontal = HorizontalAlignment.Right;
        cloud.Status.Wrap = false;
        cloud.Status.Rich = false;
        // The badge reaches over the row's corner: x runs from 378 to 404 in a row 400 wide, and
        // it starts 6 above the top.
        var badge = kit.Place("Badge", row, new Rect(RowWidth - 22f, -6f, 26f, 26f));
        var dot = badge.SceneObject.AddComponent<Shape>();
        dot.Kind = ShapeKind.Ellipse;
        dot.Color = DefaultColors.Red;
        // The dot overlaps the button's area, so it must let clicks through to the row.
        dot.RaycastTarget = false;
        cloud.Badge = badge.SceneObject;
    }

    /// <summary>
    /// Makes a whole row the switch's button: track and knob ignore pointer hits, so a click on
    /// them counts as a click on the row. T is a mute view, whose Button and Toggle are filled in
    /// at the end.
    /// </summary>
    private static void Toggle<T>(PanelKit kit, SceneObject root, int index)
        where T : MuteSettingsView, new()
    {
        var row = RowBase(kit, index, out var background);
        var button = row.SceneObject.AddComponent<FlatButton>();
        button.BackgroundImage = background;
        var track = kit.Place("Track", row, Track);
        var trackShape = track.SceneObject.AddComponent<Shape>();
        trackShape.Kind = ShapeKind.RoundedRectangle;
        // Half the height, 20, rounds the ends into full half circles.
        trackShape.CornerRadius = Track.Height / 2f;
        trackShape.RaycastTarget = false;

        // The knob's travel: from the track's left end to its right end, one knob's width apart from both edges.
        var margin = (Track.Height - KnobSize) / 2f;
        // The rectangle spans the knob's centre positions, not its edges. The margin is (40 - 32)
        // / 2 = 4, so it runs from 4 + 16 = 20 to 96 - 4 - 16 = 76. ColoredToggle moves the knob
        // from 0 to this width of 56, which keeps its edges between 4 and 92 on the track.
        var travel = track.SceneObject.Scene.Create("Travel", track.SceneObject).AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, new Vector2(0f, 1f), new Vector2(margin + (KnobSize / 2f), 0f), new Vector2(Track.Width - margin - (KnobSize / 2f), 0f));
        // Anchored to the left edge with a centred pivot, so that position 0 puts the knob's
        // centre on the start of the travel, as ColoredToggle expects for off.
        var knob = track.SceneObject.Scene.Create("Knob", travel.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(KnobSize, KnobSize), Vector2.Zero);
        var knobShape = knob.SceneObject.AddComponent<Shape>();
        knobShape.Kind = ShapeKind.Ellipse;
        knobShape.Color = KnobColor;
        knobShape.RaycastTarget = false;
        var toggle = track.SceneObject.AddComponent<ColoredToggle>();
        toggle.Parent = travel;
        toggle.Child = knob;
        toggle.BackgroundImage = trackShape;
        // The order matters: ColoredToggle takes entry 0 for on and entry 1 for off.
        toggle.Colors = [OnColor, OffColor];
        var view = root.AddComponent<T>();
        view.Button = button;
        view.Toggle = toggle;
    }

    /// <summary>
    /// Returns the button without any action; the caller hands it to the view that listens to it.
    /// The press layer goes to the button as its background, so the row's own shape isn't touched.
    /// </summary>
    private static EngineButton Link(PanelKit kit, int index)
    {
        var row = RowBase(kit, index, out var background);
        var button = row.SceneObject.AddComponent<FlatButton>();
        button.BackgroundImage = background;
        // The arrow's box runs from 340 to 380, which leaves 20 free at the row's right end.
        var chevron = kit.Label("Chevron", row, new Rect(RowWidth - 60f, 0f, 40f, RowHeight), 36f);
        chevron.Value = "›";
        return button;
    }

    private static RectTransform RowBase(PanelKit kit, int index, out Shape pressLook)
    {
        var place = Row(index);
        var row = kit.Place(Entries[index] + "Entry", kit.Panel, place);
        var back = row.SceneObject.AddComponent<Shape>();
        back.Kind = ShapeKind.RoundedRectangle;
        back.CornerRadius = 14f;
        back.Color = RowColor;

        // The press look is a light layer of its own, so the row keeps its shade.
        var press = kit.Place("Press", row, new Rect(0f, 0f, place.Width, place.Height));
        // Created before the label and the controls, so the layer lies beneath them and doesn't
        // tint the text.
        pressLook = press.SceneObject.AddComponent<Shape>();
        pressLook.Kind = ShapeKind.RoundedRectangle;
        pressLook.CornerRadius = 14f;
        // White with an alpha of 0: invisible at rest, until the button that receives this shape
        // changes its colour.
        pressLook.Color = new Color(1f, 1f, 1f, 0f);
        pressLook.RaycastTarget = false;
        // The Entries string is also the key in the "Settings" table, so renaming an entry needs a
        // matching key there. The box ends at x = 280, just before a switch's track at 292.
        var label = kit.Label("Label", row, new Rect(20f, 0f, 260f, place.Height), 32f, "Settings", Entries[index]);
        label.Horizontal = HorizontalAlignment.Left;
        label.Wrap = false;
        return row;
    }
}
