/*
 * Builds the account popups in code and registers each under its template name. Register hands one
 * builder per popup to the host's assets; a builder receives the popup's root, lays out a panel
 * through PanelKit, adds the view component where the popup has one, and stores the created
 * buttons, labels and fields in that view's properties. The view therefore depends on its builder
 * having filled those properties before its Setup reads them. Positions are plain numbers measured
 * from the panel's top left corner, so moving one row means checking the rows below it and the
 * panel height. The small helpers at the end keep titles, crosses, error labels, input fields and
 * spinners alike across the popups.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Auth;

/// <summary>
/// The account templates: the account popup, the deletion popup and the popup after it, the restart popup, the
/// e-mail log-in and the sign-up popups. Every popup has a close cross except the restart popup, whose only way on
/// is to quit.
/// </summary>
public static class AuthAssets
{
    public const string Table = "Settings";
    /// <summary>
    /// Left + Inner + Left must equal PanelWidth (30 + 420 + 30 = 480) to keep both side margins
    /// equal; change the three together.
    /// </summary>
    public const float PanelWidth = 480f;
    public const float Inner = 420f;
    public const float Left = 30f;

    public static readonly Color FieldColor = DefaultColors.White;
    public static readonly Color FieldInk = new(0.1f, 0.1f, 0.12f);
    /// <summary>
    /// Starting colour of every error label. The log-in and sign-up views replace it with their own
    /// ErrorColor as soon as they reset their errors.
    /// </summary>
    public static readonly Color ErrorInk = new(1f, 0.35f, 0.3f);
    public static readonly Color MarkColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>
    /// The x of 480 - 64 = 416 puts the right edge at 466, 14 from the panel's side, the same gap
    /// as at the top.
    /// </summary>
    public static readonly Rect CloseButton = new(PanelWidth - 64f, 14f, 50f, 50f);

    /// <summary>
    /// The height must hold the last row, the error label, which ends at 470 + 116 = 586.
    /// </summary>
    public static readonly Vector2 AccountPanelSize = new(PanelWidth, 600f);

    /// <summary>Where the account popup's description stands on its panel.</summary>
    public static readonly Rect AccountDescription = new(Left, 86f, Inner, 130f);

    /// <summary>
    /// Ties each popup name to its builder. A popup added to AuthContextExtensions needs a line
    /// here as well, or its name has no template from this class.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(AuthContextExtensions.AccountPopup, BuildAccount);
        host.Assets.AddTemplate(AuthContextExtensions.DeleteAccountPopup, BuildDelete);
        host.Assets.AddTemplate(AuthContextExtensions.AccountDeletedPopup, BuildDeleted);
        host.Assets.AddTemplate(AuthContextExtensions.RestartPopup, BuildRestart);
        host.Assets.AddTemplate(AuthContextExtensions.EmailLogInPopup, BuildEmailLogIn);
        host.Assets.AddTemplate(AuthContextExtensions.SignUpPopup, BuildSignUp);
    }

    private static void BuildAccount(SceneObject root)
    {
        var kit = PanelKit.Create(root, AccountPanelSize, backdropCloses: true);
        var view = root.AddComponent<AccountPopupUiView>();
        Title(kit, "Account");
        Cross(kit);
        var description = AccountDescription;
        // The three descriptions lie on the same rectangle and would print over one another if
        // shown together. The view gets their SceneObjects rather than the labels, so it can
        // switch each one on or off as a whole.
        view.DefaultDescription = Text(kit, "DefaultDescription", description, 26f, "AccountDefaultDescription").SceneObject;
        view.ReminderDescription = Text(kit, "ReminderDescription", description, 26f, "AccountReminderDescription").SceneObject;
        view.RequiredDescription = Text(kit, "RequiredDescription", description, 26f, "AccountRequiredDescription").SceneObject;
        view.EmailButton = kit.Button("EmailButton", kit.Panel, new Rect(Left, 236f, Inner, 76f), Table, "SignInWithEmail", 28f);
        // Apple and Google take the same place, 328 to 404, so a layout with both visible would
        // hide one under the other.
        view.AppleButton = kit.Button("AppleButton", kit.Panel, new Rect(Left, 328f, Inner, 76f), Table, "SignInWithApple", 28f);
        view.GoogleButton = kit.Button("GoogleButton", kit.Panel, new Rect(Left, 328f, Inner, 76f), Table, "SignInWithGoogle", 28f);

        // The signed-in box covers 236 to 356, across the e-mail button and part of the Apple and
        // Google row. It stands in for the sign-in buttons and is not meant to be seen along with
        // them.
        var connected = kit.Place("ConnectedButton", kit.Panel, new Rect(Left, 236f, Inner, 120f));
        UiBuild.Rounded(connected.SceneObject, 18f, new Color(0f, 0f, 0f, 0.25f));
        kit.Label("SignedIn", connected, new Rect(80f, 10f, Inner - 100f, 44f), 28f, Table, "SignedIn").Horizontal = HorizontalAlignment.Left;
        view.ConnectedAccount = kit.Label("AccountAddress", connected, new Rect(80f, 58f, Inner - 100f, 44f), 22f);
        view.ConnectedAccount.Horizontal = HorizontalAlignment.Left;
        // The address stays on one line, and with Rich off its characters are shown as they are
        // instead of being read as markup.
        view.ConnectedAccount.Wrap = false;
        view.ConnectedAccount.Rich = false;
        view.ConnectedButton = connected.SceneObject.AddComponent<SimpleEngineButton>();
        // Both marks are placed by the same helper at the same spot in the box, so one at a time
        // is readable.
        view.AppleConnectedIcon = Mark(connected, "AppleConnectedIcon", "✓");
        view.GoogleConnectedIcon = Mark(connected, "GoogleConnectedIcon", "G");

        // Starts at 380, below the signed-in box (ending at 356) but over the lower part of the
        // Apple and Google row (ending at 404), so it belongs to the signed-in layout.
        view.DeleteButton = kit.Button("DeleteButton", kit.Panel, new Rect(Left, 380f, Inner, 76f), Table, "DeleteAccount", 28f);
        view.SignInErrors = Error(kit, "SignInErrors", new Rect(Left, 470f, Inner, 116f));
    }

    private static void BuildDelete(SceneObject root)
    {
        var kit = PanelKit.Create(root, new Vector2(PanelWidth, 560f), backdropCloses: true);
        var view = root.AddComponent<DeleteAccountPopupUiView>();
        Title(kit, "DeleteAccount");
        Cross(kit);
        Text(kit, "Text", new Rect(Left, 90f, Inner, 170f), 26f, "DeleteAccountText");
        view.DeleteButton = kit.Button("DeleteButton", kit.Panel, new Rect(Left, 280f, Inner, 76f), Table, "Delete", 30f);
        view.Error = Error(kit, "Error", new Rect(Left, 370f, Inner, 90f));

        // The way back to signing in: a sub-view of its own on the popup's root, closing the popup it sits on.
        var again = kit.Button("SignInAgain", kit.Panel, new Rect(Left, 466f, Inner, 70f), Table, "OpenLogIn", 28f);
        // Two components use this one button: the delete view holds its SceneObject, while
        // OpenLogInButtonView holds the button itself.
        view.SignInAgain = again.SceneObject;
        root.AddComponent<OpenLogInButtonView>().Button = again;
    }

    private static void BuildDeleted(SceneObject root)
    {
        // No view component is added: the popup only shows fixed text, and the cross or the
        // backdrop closes it.
        var kit = PanelKit.Create(root, new Vector2(PanelWidth, 320f), backdropCloses: true);
        Title(kit, "AccountDeletedTitle");
        Cross(kit);
        Text(kit, "Text", new Rect(Left, 100f, Inner, 180f), 28f, "AccountDeletedText");
    }

    private static void BuildRestart(SceneObject root)
    {
        // With the backdrop not closing and no call to Cross, the single button is the only
        // control on this panel.
        var kit = PanelKit.Create(root, new Vector2(PanelWidth, 420f), backdropCloses: false);
        Title(kit, "RestartTitle");
        Text(kit, "Text", new Rect(Left, 96f, Inner, 180f), 26f, "RestartText");
        root.AddComponent<RestartPopupUiView>().Button = kit.Button("Button", kit.Panel, new Rect(Left, 300f, Inner, 80f), Table, "RestartButton", 30f);
    }

    private static void BuildEmailLogIn(SceneObject root)
    {
        // A tap on the backdrop does not close this popup, so a stray tap beside a field cannot
        // throw away what was typed; the cross still closes it.
        var kit = PanelKit.Create(root, new Vector2(PanelWidth, 760f), backdropCloses: false);
        var view = root.AddComponent<EmailLogInPopupUiView>();
        Title(kit, "EmailLogInTitle");
        Cross(kit);
        // A field takes 102 units from its top: 90 + 38 + 64 = 192. Its error label follows at 198
        // and ends at 238, just before the next field at 246. The sign-up popup repeats these
        // numbers.
        view.EmailInput = Field(kit, "EmailInput", 90f, "Email", password: false);
        view.EmailError = Error(kit, "EmailError", new Rect(Left, 198f, Inner, 40f));
        view.PasswordInput = Field(kit, "PasswordInput", 246f, "Password", password: true);
        view.PasswordError = Error(kit, "PasswordError", new Rect(Left, 354f, Inner, 40f));
        view.LogInButton = kit.Button("LogInButton", kit.Panel, new Rect(Left, 404f, Inner, 76f), Table, "LogIn", 30f);
        // The spinner is a child of the button and is placed from the button's width, so the width
        // passed here must match the one in the button's Rect.
        view.LogInButtonSpinner = Spinner(view.LogInButton.SceneObject.GetComponent<RectTransform>()!, Inner);
        view.ResetPasswordButton = kit.Button("ResetPasswordButton", kit.Panel, new Rect(Left, 494f, Inner, 64f), Table, "ResetPassword", 26f);
        view.ResetPasswordButtonSpinner = Spinner(view.ResetPasswordButton.SceneObject.GetComponent<RectTransform>()!, Inner);
        view.SignUpButton = kit.Button("SignUpButton", kit.Panel, new Rect(Left, 572f, Inner, 64f), Table, "SignUp", 26f);
        view.SignInErrors = Error(kit, "SignInErrors", new Rect(Left, 648f, Inner, 100f));
    }

    private static void BuildSignUp(SceneObject root)
    {
        var kit = PanelKit.Create(root, new Vector2(PanelWidth, 680f), backdropCloses: false);
        var view = root.AddComponent<SignUpPopupUiView>();
        Title(kit, "SignUpTitle");
        Cross(kit);
        view.EmailInput = Field(kit, "EmailInput", 90f, "Email", password: false);
        view.EmailError = Error(kit, "EmailError", new Rect(Left, 198f, Inner, 40f));
        view.PasswordInput = Field(kit, "PasswordInput", 246f, "Password", password: true);
        view.PasswordError = Error(kit, "PasswordError", new Rect(Left, 354f, Inner, 40f));
        view.SignUpButton = kit.Button("SignUpButton", kit.Panel, new Rect(Left, 404f, Inner, 76f), Table, "SignUp", 30f);
        view.SignUpButtonSpinner = Spinner(view.SignUpButton.SceneObject.GetComponent<RectTransform>()!, Inner);
        view.TosButton = kit.Button("TosButton", kit.Panel, new Rect(Left, 494f, Inner, 60f), Table, "TermsOfService", 24f);
        // Ends at 566 + 100 = 666 on a panel 680 high; a longer message area needs a taller panel.
        view.SignUpErrors = Error(kit, "SignUpErrors", new Rect(Left, 566f, Inner, 100f));
    }

    /// <summary>
    /// Runs from 70 to 410, which stops short of the close cross at 416. Wrapping is off, so a long
    /// translation stays on one line.
    /// </summary>
    private static void Title(PanelKit kit, string key) =>
        kit.Label("Title", kit.Panel, new Rect(Left + 40f, 18f, Inner - 80f, 56f), 36f, Table, key).Wrap = false;

    /// <summary>
    /// Draws the cross and also hands it to the popup as its CloseButton. SkipCloseButton has to be
    /// false along with it; a popup that never calls this keeps whatever PanelKit set.
    /// </summary>
    private static void Cross(PanelKit kit)
    {
        var close = kit.Place("CloseButton", kit.Panel, CloseButton);
        UiBuild.Disc(close.SceneObject, DefaultColors.Red);
        kit.Label("Cross", close, new Rect(0f, 0f, CloseButton.Width, CloseButton.Height), 30f).Value = "X";
        kit.Popup.CloseButton = close.SceneObject.AddComponent<SimpleEngineButton>();
        kit.Popup.SkipCloseButton = false;
    }

    private static Text Text(PanelKit kit, string name, Rect place, float size, string key) => kit.Label(name, kit.Panel, place, size, Table, key);

    /// <summary>
    /// The label gets no translation key because its text is known only when something fails. It
    /// starts inactive, so the view must both set the text and activate it. Rich is off, so a
    /// message is shown literally.
    /// </summary>
    private static Text Error(PanelKit kit, string name, Rect place)
    {
        var label = kit.Label(name, kit.Panel, place, 22f);
        label.Color = ErrorInk;
        label.Rich = false;
        label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>
    /// A round badge with one glyph, 56 wide from x = 14, so it ends at 70 and leaves 10 before the
    /// texts that start at 80. The disc's SceneObject is returned, so switching it off hides the
    /// glyph too.
    /// </summary>
    private static SceneObject Mark(RectTransform parent, string name, string glyph)
    {
        var disc = UiBuild.Place(parent, name, new Rect(14f, 30f, 56f, 56f));
        UiBuild.Disc(disc.SceneObject, MarkColor);
        var text = UiBuild.Label(disc, "Glyph", new Rect(0f, 0f, 56f, 56f), 32f);
        text.Value = glyph;
        text.Color = DefaultColors.Green;
        return disc.SceneObject;
    }

    /// <summary>
    /// Lays out a caption, a rounded box and the text inside it, then joins them with a
    /// TextInputField on the box. The caller gets the field, whose Value the views read.
    /// </summary>
    private static TextInputField Field(PanelKit kit, string name, float top, string placeholderKey, bool password)
    {
        // Despite its name, placeholderKey gives the caption above the box; nothing is written
        // inside the empty box.
        kit.Label(name + "Label", kit.Panel, new Rect(Left, top, Inner, 34f), 24f, Table, placeholderKey).Horizontal = HorizontalAlignment.Left;
        var box = kit.Place(name, kit.Panel, new Rect(Left, top + 38f, Inner, 64f));
        UiBuild.Rounded(box.SceneObject, 12f, FieldColor);
        var display = UiBuild.Label(box, "Value", new Rect(14f, 0f, Inner - 28f, 64f), 26f);
        display.Horizontal = HorizontalAlignment.Left;
        display.Wrap = false;
        display.Rich = false;
        // The text lies over the box, so it must not catch taps itself: they have to reach the
        // box, where the TextInputField sits.
        display.RaycastTarget = false;
        var field = box.SceneObject.AddComponent<TextInputField>();
        field.Display = display;
        field.IsPassword = password;
        field.TextColor = FieldInk;
        return field;
    }

    /// <summary>
    /// A ring of ten dots near the button's right end: with a width of 420 the holder starts at 356
    /// and ends at 400, 20 from the edge. The dots go to WaitSpinnerBehavior in ring order, so keep
    /// the order of the list.
    /// </summary>
    private static SceneObject Spinner(RectTransform button, float width)
    {
        var holder = UiBuild.Place(button, "Spinner", new Rect(width - 64f, 12f, 44f, 44f));
        var dots = new List<Graphic>();
        const int Count = 10;
        for (var i = 0; i < Count; i++)
        {
            // The cast matters: i / Count in whole numbers would be 0 for every dot and pile them
            // all up at the top. With it each dot stands 36 degrees after the last.
            var angle = (i / (float)Count) * MathF.Tau;
            // The ring has radius 17 around the holder's centre (22, 22), and the 4 is half a dot,
            // since a Rect starts at its corner. Dot 0 lands at (18, 1), top centre; dot 5 at (18,
            // 35), bottom centre; sine for x and minus cosine for y make the order clockwise.
            var x = 22f + (MathF.Sin(angle) * 17f) - 4f;
            var y = 22f - (MathF.Cos(angle) * 17f) - 4f;
            var dot = UiBuild.Disc(holder, "Dot" + i, new Rect(x, y, 8f, 8f), DefaultColors.White);
            // The dots lie over the button and would otherwise take taps meant for it.
            dot.RaycastTarget = false;
            dots.Add(dot);
        }

        holder.SceneObject.AddComponent<WaitSpinnerBehavior>().Dots = dots;
        // Hidden until the view blocks its buttons for a running request.
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }
}
