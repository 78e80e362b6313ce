/*
 * Builds the conflict popup's scene in code and holds its sizes and colours. Register hands Build
 * to the host's assets as the template stored under FirestoreCloudSaveService.ConflictPopup, so it
 * has to run before that popup is asked for. Build lays out the panel, makes both columns through
 * the private Side and wires each element into the view components. Selection, button state and
 * the player's answer are then handled by those views.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.CloudSave;

/// <summary>The conflict popup: this device's savegame and the cloud copy side by side, and the load button under them.</summary>
public static class CloudSaveAssets
{
    public const string Table = "CloudSave";
    public static readonly Vector2 PanelSize = new(500f, 740f);
    public const float SideTop = 196f;
    public const float SideWidth = 218f;
    public const float SideHeight = 380f;
    /// <summary>
    /// With the margin of 20 in Side, the widths fill the panel exactly: 20 + 218 + 24 + 218 + 20 =
    /// 500, so the cloud column starts at 262. Changing one means adjusting the others.
    /// </summary>
    public const float SideGap = 24f;
    /// <summary>
    /// Starts 28 below the columns, which end at 196 + 380 = 576, and ends at 700, inside the
    /// panel's height of 740.
    /// </summary>
    public static readonly Rect LoadButtonPlace = new(40f, 604f, 420f, 96f);
    public static readonly Color NormalColor = new(0f, 0f, 0f, 0.25f);
    public static readonly Color SelectedColor = new(0.14f, 0.55f, 0.25f, 0.9f);
    public static readonly Color InactiveButtonColor = DefaultColors.LightGrey;
    public static readonly Color ActiveButtonColor = DefaultColors.Blue;

    /// <summary>A side's place in the panel: 0 this device, 1 the cloud.</summary>
    public static Rect Side(int index) => new(20f + (index * (SideWidth + SideGap)), SideTop, SideWidth, SideHeight);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(FirestoreCloudSaveService.ConflictPopup, Build);
    }

    private static void Build(SceneObject root)
    {
        // A tap on the backdrop must not close the popup, because the view delivers a result only
        // through the load button.
        var kit = PanelKit.Create(root, PanelSize, backdropCloses: false);
        var view = root.AddComponent<CloudSaveConflictPopupUiView>();
        kit.Label("Title", kit.Panel, new Rect(20f, 18f, 460f, 56f), 34f, Table, "CloudSaveConflictTitle").Wrap = false;
        kit.Label("Text", kit.Panel, new Rect(30f, 80f, 440f, 104f), 22f, Table, "CloudSaveConflictText");
        view.LocalSavegame = Side(kit, 0, "ThisDevice");
        view.CloudSavegame = Side(kit, 1, "Cloud");

        var load = kit.Place("LoadButton", kit.Panel, LoadButtonPlace);
        // The inactive colour is only the start; the view paints ActiveButtonColor over it at the
        // first selection.
        view.ButtonImage = UiBuild.Rounded(load.SceneObject, PanelKit.ButtonCornerRadius, InactiveButtonColor);
        UiBuild.Label(load, "Label", new Rect(0f, 0f, LoadButtonPlace.Width, LoadButtonPlace.Height), 32f)
            .SceneObject.AddComponent<LocalizedText>().Set(Table, "CloudSaveLoad");
        view.LoadButton = load.SceneObject.AddComponent<SimpleEngineButton>();
        view.ActiveButtonColor = ActiveButtonColor;
    }

    private static SavegameMetaDataUiView Side(PanelKit kit, int index, string titleKey)
    {
        var place = Side(index);
        // The title key is both the heading's translation key and the stem of the object's name:
        // ThisDevice gives ThisDeviceSide.
        var side = kit.Place(titleKey + "Side", kit.Panel, place);
        var view = side.SceneObject.AddComponent<SavegameMetaDataUiView>();
        view.Background = UiBuild.Rounded(side.SceneObject, 18f, NormalColor);
        view.NormalColor = NormalColor;
        view.SelectedColor = SelectedColor;
        view.Button = side.SceneObject.AddComponent<FlatButton>();
        kit.Label("Title", side, new Rect(10f, 12f, SideWidth - 20f, 40f), 28f, Table, titleKey).Wrap = false;
        view.TimelineLabel = Line(kit, side, "Timeline", 64f, 24f);
        view.AgeLabel = Line(kit, side, "Age", 104f, 24f);
        view.DamageLabel = Line(kit, side, "Damage", 152f, 20f);
        view.HealthLabel = Line(kit, side, "Health", 196f, 20f);
        view.DateLabel = Line(kit, side, "Date", 240f, 20f);

        // Tick (286 to 350) and warning (280 to 370) share the same area; this works because the
        // view hides both at first and then shows exactly one per side.
        var tick = kit.Place("Tick", side, new Rect((SideWidth / 2f) - 32f, 286f, 64f, 64f));
        UiBuild.Disc(tick.SceneObject, DefaultColors.White);
        var glyph = UiBuild.Label(tick, "Glyph", new Rect(0f, 0f, 64f, 64f), 40f);
        glyph.Value = "✓";
        glyph.Color = new Color(0.14f, 0.55f, 0.25f);
        view.Tick = tick.SceneObject;

        var warning = kit.Label("Warning", side, new Rect(10f, 280f, SideWidth - 20f, 90f), 20f, Table, "CloudSaveWarning");
        warning.Color = new Color(1f, 0.8f, 0.3f);
        view.Warning = warning.SceneObject;
        return view;
    }

    private static Text Line(PanelKit kit, RectTransform side, string name, float top, float size)
    {
        var text = kit.Label(name, side, new Rect(10f, top, SideWidth - 20f, 38f), size);
        text.Wrap = false;
        text.Rich = false;
        return text;
    }
}
