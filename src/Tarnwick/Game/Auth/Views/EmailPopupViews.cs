/*
 * Runs the e-mail log-in and sign-up popups, from the typed fields to the account service and on
 * to cloud save. Both views work alike: a click starts an async method that clears old errors,
 * blocks the buttons, checks the input locally, calls the service, and unblocks the buttons in a
 * finally block. After a success each goes on to its own TryEnableCloudSaveAsync, which closes the
 * popup when it gets through. The popup may be gone by the time an awaited call returns, so the
 * code checks IsDestroyed, and IsLinked before closing, ahead of touching labels or the entity.
 * The sign-up view borrows Show and ErrorColor from the log-in view.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Auth;

/// <summary>The e-mail log-in: sign in, ask for a reset mail (once a minute), or go on to the sign-up.</summary>
public sealed class EmailLogInPopupUiView : UiEngineView
{
    /// <summary>
    /// In minutes: TryResetPasswordAsync passes it to TimeSpan.FromMinutes.
    /// </summary>
    public const int PasswordResetCooldown = 1;
    /// <summary>
    /// Shown as it stands, without a lookup in Localizer, unlike the other messages this view
    /// writes itself.
    /// </summary>
    public const string TooSoonText = "NT: please wait some time";

    public static readonly Color ErrorColor = new(1f, 0f, 0f, 1f);
    public static readonly Color SentColor = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// MinValue makes the first request pass the cooldown check, as the time since then is far over
    /// a minute. Only a mail that was really sent moves it, so a failed request can be repeated at
    /// once.
    /// </summary>
    private DateTime _lastSuccessfulResetTime = DateTime.MinValue;

    public TextInputField EmailInput { get; set; } = null!;

    public TextInputField PasswordInput { get; set; } = null!;

    public EngineButton LogInButton { get; set; } = null!;

    public EngineButton ResetPasswordButton { get; set; } = null!;

    public EngineButton SignUpButton { get; set; } = null!;

    public SceneObject LogInButtonSpinner { get; set; } = null!;

    public SceneObject ResetPasswordButtonSpinner { get; set; } = null!;

    public Text EmailError { get; set; } = null!;

    public Text PasswordError { get; set; } = null!;

    public Text SignInErrors { get; set; } = null!;

    /// <summary>
    /// Looked up on each use instead of being kept. Without account services it throws, so callers
    /// never get null.
    /// </summary>
    private FirebaseAuthWrapper Auth => Contexts.Accounts()?.Auth ?? throw new InvalidOperationException("No account services are installed.");

    protected override void Setup()
    {
        EngineConsole.Log("EmailLogInPopupUiView Setup");
        // Brings the labels and spinners to a known state before the first click, together with
        // UnblockButtons below.
        ResetErrors();
        LogInButton.AddClickListener(TryLogIn);
        ResetPasswordButton.AddClickListener(TryResetPassword);
        SignUpButton.AddClickListener(OpenSignUp);
        UnblockButtons();
    }

    protected override void Cleanup()
    {
        // Takes off the same three methods that Setup added; a listener added there needs its
        // counterpart here.
        LogInButton.RemoveClickListener(TryLogIn);
        ResetPasswordButton.RemoveClickListener(TryResetPassword);
        SignUpButton.RemoveClickListener(OpenSignUp);
    }

    /// <summary>
    /// Click listeners return nothing, so the task is dropped here. Code that needs to know when
    /// the log-in has ended should await TryLogInAsync.
    /// </summary>
    public void TryLogIn() => _ = TryLogInAsync();

    public void TryResetPassword() => _ = TryResetPasswordAsync();

    public void OpenSignUp()
    {
        Contexts.OpenSignUpPopup();
        LinkedEntity.isOpen = false;
    }

    /// <summary>
    /// Checks the address, then the password, then asks the service. The first failure ends the
    /// method, so with both fields wrong only the address error appears. The finally block frees
    /// the buttons on each of these ways out.
    /// </summary>
    public async Task TryLogInAsync()
    {
        EngineConsole.Log("TryLogIn");
        ResetErrors();
        BlockButtons(LogInButton);
        try
        {
            var email = EmailInput.Value;
            var password = PasswordInput.Value;
            var emailCheck = EmailValidator.ValidateEmail(email);
            if (!emailCheck.IsValid)
            {
                Show(EmailError, emailCheck.ErrorMessage, ErrorColor);
                return;
            }

            var passwordCheck = PasswordValidator.ValidatePassword(password);
            if (!passwordCheck.IsValid)
            {
                Show(PasswordError, passwordCheck.ErrorMessage, ErrorColor);
                return;
            }

            // A false result gives one general message, whatever the cause. The player may have
            // left during the wait, hence the check before showing it.
            if (!await Auth.LogInAsync(email, password))
            {
                if (!IsDestroyed)
                    Show(SignInErrors, Localizer.Settings.GetTranslation("GenericLogInFailure"), ErrorColor);
                return;
            }

            EngineConsole.Log("LogIn success!");
            // Awaited inside the try, so the buttons are freed again only after cloud save has
            // been dealt with. That method also frees them itself; doing it twice changes nothing.
            await TryEnableCloudSaveAsync();
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>
    /// The address is checked before the cooldown, so a mistyped address gets its own error even
    /// within the minute. The cooldown does not depend on which address was used.
    /// </summary>
    public async Task TryResetPasswordAsync()
    {
        ResetErrors();
        BlockButtons(ResetPasswordButton);
        try
        {
            var email = EmailInput.Value;
            var emailCheck = EmailValidator.ValidateEmail(email);
            if (!emailCheck.IsValid)
            {
                Show(EmailError, emailCheck.ErrorMessage, ErrorColor);
                return;
            }

            // After a mail sent at 12:00:00, a try at 12:00:40 is refused, since 40 seconds is
            // less than one minute; at 12:01:00 it passes, because the comparison is strict.
            if (DateTimeProvider.UtcNow - _lastSuccessfulResetTime < TimeSpan.FromMinutes(PasswordResetCooldown))
            {
                Show(SignInErrors, TooSoonText, ErrorColor);
                return;
            }

            var sent = await Auth.SendPasswordResetEmailAsync(email);
            if (sent)
                _lastSuccessfulResetTime = DateTimeProvider.UtcNow;
            UpdateResetPassword(sent);
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>Cloud save on after the log-in, then the popup closes; cloud save already on leaves it open.</summary>
    public async Task TryEnableCloudSaveAsync()
    {
        EngineConsole.Log("TryEnableCloudSave");
        BlockButtons(LogInButton);
        ResetErrors();
        try
        {
            var cloud = Contexts.CloudSave();
            // Returning here skips the closing below, but the finally block still frees the
            // buttons.
            if (cloud is { IsCloudSaveEnabled: true })
                return;
            // With no cloud save service there is nothing to enable, and the popup still closes as
            // after a success.
            if (cloud is not null)
                await cloud.EnableCloudSaveAsync();
            // Enabling may take a while; the entity may only be touched if the view still exists
            // and is still linked to it.
            if (!IsDestroyed && IsLinked)
                LinkedEntity.isOpen = false;
        }
#pragma warning disable CA1031 // a failed enabling is shown; the player stays signed in
        catch (Exception)
#pragma warning restore CA1031
        {
            if (!IsDestroyed)
                Show(SignInErrors, Localizer.Settings.GetTranslation("EnableCloudSaveFailed"), ErrorColor);
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>
    /// Good and bad news share the SignInErrors label, told apart by colour. ResetErrors puts the
    /// error colour back before the next action.
    /// </summary>
    public void UpdateResetPassword(bool sendResult)
    {
        if (IsDestroyed)
            return;
        if (sendResult)
            Show(SignInErrors, Localizer.Settings.GetTranslation("PasswordResetEmailSent"), SentColor);
        else
            Show(SignInErrors, Localizer.Settings.GetTranslation("GenericLogInFailure"), ErrorColor);
    }

    /// <summary>
    /// Empties, recolours and hides the labels. Every action calls it first, so a message from the
    /// last try does not stay beside a new result.
    /// </summary>
    private void ResetErrors()
    {
        if (IsDestroyed)
            return;
        foreach (var label in (ReadOnlySpan<Text>)[EmailError, PasswordError, SignInErrors])
        {
            label.Value = string.Empty;
            label.Color = ErrorColor;
            label.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Disables both request buttons but shows a spinner only on the one passed in, by comparing
    /// references. SignUpButton is left usable, so the player can move on to the sign-up during a
    /// wait.
    /// </summary>
    private void BlockButtons(EngineButton actionButton)
    {
        if (IsDestroyed)
            return;
        LogInButtonSpinner.SetActive(actionButton == LogInButton);
        ResetPasswordButtonSpinner.SetActive(actionButton == ResetPasswordButton);
        LogInButton.IsInteractable = false;
        ResetPasswordButton.IsInteractable = false;
    }

    private void UnblockButtons()
    {
        if (IsDestroyed)
            return;
        LogInButton.IsInteractable = true;
        ResetPasswordButton.IsInteractable = true;
        LogInButtonSpinner.SetActive(false);
        ResetPasswordButtonSpinner.SetActive(false);
    }

    /// <summary>
    /// Sets text and colour and then activates the label, which its builder created inactive;
    /// setting the text alone would show nothing. It does not check IsDestroyed, so callers do that
    /// after an await.
    /// </summary>
    internal static void Show(Text label, string text, Color color)
    {
        label.Value = text;
        label.Color = color;
        label.SceneObject.SetActive(true);
    }
}

/// <summary>Makes an e-mail account, switches cloud save on and goes back to the account popup.</summary>
public sealed class SignUpPopupUiView : UiEngineView
{
    public TextInputField EmailInput { get; set; } = null!;

    public TextInputField PasswordInput { get; set; } = null!;

    public EngineButton SignUpButton { get; set; } = null!;

    public SceneObject SignUpButtonSpinner { get; set; } = null!;

    public EngineButton TosButton { get; set; } = null!;

    public Text EmailError { get; set; } = null!;

    public Text PasswordError { get; set; } = null!;

    public Text SignUpErrors { get; set; } = null!;

    /// <summary>
    /// Throws when no services are installed, so both the sign-up and the terms link can use the
    /// result without a null check.
    /// </summary>
    private AccountServices Accounts => Contexts.Accounts() ?? throw new InvalidOperationException("No account services are installed.");

    protected override void Setup()
    {
        ResetErrors();
        SignUpButton.AddClickListener(TrySignUp);
        TosButton.AddClickListener(OpenTermsOfService);
        UnblockButtons();
    }

    protected override void Cleanup()
    {
        SignUpButton.RemoveClickListener(TrySignUp);
        TosButton.RemoveClickListener(OpenTermsOfService);
    }

    /// <summary>
    /// The address comes from the account services, so it can differ by setup without a change to
    /// this view.
    /// </summary>
    public void OpenTermsOfService() => Host.Application.OpenUrl(Accounts.TermsOfServiceUrl);

    public void TrySignUp() => _ = TrySignUpAsync();

    /// <summary>
    /// Same order as the log-in: address, password, service. On success cloud save is handled and
    /// closes the popup; on failure the service's last error code picks the message.
    /// </summary>
    public async Task TrySignUpAsync()
    {
        ResetErrors();
        BlockButtons();
        try
        {
            var email = EmailInput.Value;
            var password = PasswordInput.Value;
            var emailCheck = EmailValidator.ValidateEmail(email);
            if (!emailCheck.IsValid)
            {
                EmailLogInPopupUiView.Show(EmailError, emailCheck.ErrorMessage, EmailLogInPopupUiView.ErrorColor);
                return;
            }

            var passwordCheck = PasswordValidator.ValidatePassword(password);
            if (!passwordCheck.IsValid)
            {
                EmailLogInPopupUiView.Show(PasswordError, passwordCheck.ErrorMessage, EmailLogInPopupUiView.ErrorColor);
                return;
            }

            // Kept in a local so that LastSignUpError is read from the same object that made the
            // failed call.
            var auth = Accounts.Auth;
            if (await auth.SignUpAsync(email, password))
            {
                await TryEnableCloudSaveAsync();
                return;
            }

            if (!IsDestroyed)
                EmailLogInPopupUiView.Show(SignUpErrors, Localizer.Settings.GetTranslation(SignUpFailureKey(auth.LastSignUpError)), EmailLogInPopupUiView.ErrorColor);
        }
        finally
        {
            UnblockButtons();
        }
    }

    /// <summary>What the player is told when the account could not be made, by the service's reason.</summary>
    public static string SignUpFailureKey(int? code) => code switch
    {
        AccountErrorCodes.EmailAlreadyInUse => "DuplicateEmail",
        AccountErrorCodes.InvalidEmail => "EmailIsNotAValidAddress",
        AccountErrorCodes.WeakPassword => "PasswordIsTooShort",
        AccountErrorCodes.NetworkRequestFailed => "SignUpNetworkFailure",
        _ => "SignUpFailure",
    };

    /// <summary>
    /// Differs from the log-in's version: the popup closes when cloud save was already on, too.
    /// Only a failed enabling keeps it open, with the reason shown.
    /// </summary>
    public async Task TryEnableCloudSaveAsync()
    {
        EngineConsole.Log("Signup TryToggleCloudSave");
        ResetErrors();
        try
        {
            var cloud = Contexts.CloudSave();
            // The pattern does not match null, so a missing service and one already on both skip
            // the call and go on to close.
            if (cloud is { IsCloudSaveEnabled: false })
                await cloud.EnableCloudSaveAsync();
            if (IsDestroyed || !IsLinked)
                return;
            // Done before closing, while the view can still be touched; UnblockButtons does
            // nothing once the view is destroyed.
            UnblockButtons();
            CloseSignUpPopup();
        }
#pragma warning disable CA1031 // a failed enabling is shown; the player stays signed in
        catch (Exception)
#pragma warning restore CA1031
        {
            if (!IsDestroyed)
            {
                EmailLogInPopupUiView.Show(SignUpErrors, Localizer.Settings.GetTranslation("EnableCloudSaveFailed"), EmailLogInPopupUiView.ErrorColor);
                UnblockButtons();
            }
        }
    }

    /// <summary>
    /// Opens the next popup before this one is marked closed.
    /// </summary>
    public void CloseSignUpPopup()
    {
        Contexts.OpenLoginPopup();
        LinkedEntity.isOpen = false;
    }

    private void ResetErrors()
    {
        if (IsDestroyed)
            return;
        foreach (var label in (ReadOnlySpan<Text>)[EmailError, PasswordError, SignUpErrors])
        {
            label.Value = string.Empty;
            label.Color = EmailLogInPopupUiView.ErrorColor;
            label.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Blocks only the sign-up button; the terms of service stay open to the player while the
    /// request runs.
    /// </summary>
    private void BlockButtons()
    {
        if (IsDestroyed)
            return;
        SignUpButtonSpinner.SetActive(true);
        SignUpButton.IsInteractable = false;
    }

    private void UnblockButtons()
    {
        if (IsDestroyed)
            return;
        SignUpButton.IsInteractable = true;
        SignUpButtonSpinner.SetActive(false);
    }
}
