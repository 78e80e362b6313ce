/*
 * Builds the name editor popup in code. Register stores Build as the template under the id of
 * PlayerNameChangeUiView, and Build fills the root it is given with the panel, its labels, the
 * input box and the buttons. Build only hands out references: the name view attaches its own
 * listeners to Input and Button in its Setup, and PlayerOnlineUiToggleView shows or hides the
 * offline line.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.PlayerName;

/// <summary>The name editor popup, with the offline line under its field.</summary>
public static class PlayerAssets
{
    public const string Table = "Player";
    private const float Width = 480f;
    /// <summary>
    /// The panel width less the Left margin on both sides: 480 - 2 * 30 = 420.
    /// </summary>
    private const float Inner = 420f;
    private const float Left = 30f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(PlayerNameChangeUiView.TemplateId, Build);
    }

    private static void Build(SceneObject root)
    {
        var kit = PanelKit.Create(root, new Vector2(Width, 400f), backdropCloses: true);
        var view = root.AddComponent<PlayerNameChangeUiView>();
        // Narrowed by 40 on each side so the title ends at x = 410, before the close button that
        // starts at 416.
        kit.Label("Title", kit.Panel, new Rect(Left + 40f, 18f, Inner - 80f, 56f), 36f, Table, "PlayerNameTitle").Wrap = false;

        var close = kit.Place("CloseButton", kit.Panel, new Rect(Width - 64f, 14f, 50f, 50f));
        UiBuild.Disc(close.SceneObject, DefaultColors.Red);
        kit.Label("Cross", close, new Rect(0f, 0f, 50f, 50f), 30f).Value = "X";
        kit.Popup.CloseButton = close.SceneObject.AddComponent<SimpleEngineButton>();
        kit.Popup.SkipCloseButton = false;

        kit.Label("Hint", kit.Panel, new Rect(Left, 86f, Inner, 60f), 22f, Table, "PlayerNameHint");
        var box = kit.Place("Input", kit.Panel, new Rect(Left, 156f, Inner, 64f));
        UiBuild.Rounded(box.SceneObject, 12f, DefaultColors.White);
        var display = UiBuild.Label(box, "Value", new Rect(14f, 0f, Inner - 28f, 64f), 28f);
        display.Horizontal = HorizontalAlignment.Left;
        display.Wrap = false;
        // The field shows what the player types, so angle brackets must appear as plain characters
        // and not act as markup.
        display.Rich = false;
        display.RaycastTarget = false;
        view.Input = box.SceneObject.AddComponent<TextInputField>();
        view.Input.Display = display;
        view.Input.TextColor = new Color(0.1f, 0.1f, 0.12f);
        // Wider than the real limit: the view cuts the text to 9 through PlayerNameRules.Cut on
        // each value change, which keeps joined characters whole.
        view.Input.MaxLength = 64;
        view.Button = kit.Button("EditButton", kit.Panel, new Rect(Left, 236f, Inner, 70f), Table, "PlayerNameEdit", 28f);

        var offline = kit.Label("Offline", kit.Panel, new Rect(Left, 320f, Inner, 56f), 24f, Table, "PlayerOffline");
        offline.Color = new Color(1f, 0.55f, 0.3f);
        root.AddComponent<PlayerOnlineUiToggleView>().Loading = offline.SceneObject;
    }
}
