/*
 * Drives the account screens: signing in, deleting the account, quitting to restart, and the
 * settings entry. The views attach button listeners in Setup and detach the same methods in
 * Cleanup. A platform sign-in goes from its button through the account wrappers to
 * TryEnableCloudSaveAsync, which closes the popup; a deletion switches cloud save off before it
 * removes the user. While either runs, its popup owns a Ui entity flagged AuthenticationInProgress
 * and must release it afterwards. An await can outlive the popup, so the code after it checks that
 * the view still exists before touching it. The wait spinner stands apart and runs on frame time.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Auth;

/// <summary>
/// The player's entry to accounts: e-mail and the platform's sign-in while nobody is signed in, the signed-in account
/// and its deletion while somebody is. A platform sign-in switches cloud save on.
/// </summary>
public sealed class AccountPopupUiView : UiEngineView
{
    /// <summary>
    /// Marker entity owned by this popup: created by BlockButtons, given up by UnblockButtons, and
    /// null while no operation of this popup is running.
    /// </summary>
    private UiEntity? _authInProgressEntity;

    public SceneObject DefaultDescription { get; set; } = null!;

    public SceneObject ReminderDescription { get; set; } = null!;

    public SceneObject RequiredDescription { get; set; } = null!;

    public EngineButton EmailButton { get; set; } = null!;

    public EngineButton AppleButton { get; set; } = null!;

    public EngineButton GoogleButton { get; set; } = null!;

    public EngineButton DeleteButton { get; set; } = null!;

    public EngineButton ConnectedButton { get; set; } = null!;

    /// <summary>The signed-in account's address, on the connected button.</summary>
    public Text ConnectedAccount { get; set; } = null!;

    public Text SignInErrors { get; set; } = null!;

    public SceneObject AppleConnectedIcon { get; set; } = null!;

    public SceneObject GoogleConnectedIcon { get; set; } = null!;

    /// <summary>
    /// Throws where Contexts.Accounts() would return null, so this popup cannot work in a run
    /// without account services, unlike AccountSettingsView, which then shows a blank address.
    /// </summary>
    private AccountServices Accounts => Contexts.Accounts() ?? throw new InvalidOperationException("No account services are installed.");

    protected override void Setup()
    {
        // Both flags are read only here, so whoever creates the popup must set them before the
        // view is set up; ShowLogInReminderSystem sets its flag before it adds the prefab. With
        // both set, both descriptions show and the default one stays hidden.
        var reminder = LinkedEntity.isSignInReminder;
        var required = LinkedEntity.isFeatureRequiresSignIn;
        ReminderDescription.SetActive(reminder);
        RequiredDescription.SetActive(required);
        DefaultDescription.SetActive(!reminder && !required);
        EmailButton.AddClickListener(OpenEmailLogin);
        AppleButton.AddClickListener(TryAppleLogin);
        GoogleButton.AddClickListener(TryGoogleLogin);
        DeleteButton.AddClickListener(OpenDeleteAccount);
        ConnectedButton.AddClickListener(TryLogout);
        SignInErrors.SceneObject.SetActive(false);
        UpdateView();
    }

    protected override void Cleanup()
    {
        EmailButton.RemoveClickListener(OpenEmailLogin);
        AppleButton.RemoveClickListener(TryAppleLogin);
        GoogleButton.RemoveClickListener(TryGoogleLogin);
        DeleteButton.RemoveClickListener(OpenDeleteAccount);
        ConnectedButton.RemoveClickListener(TryLogout);
        // The popup can go away while a sign-in is still awaited; releasing the marker here keeps
        // it from outliving the view.
        UnblockButtons();
    }

    public void UpdateView()
    {
        if (IsDestroyed || !IsLinked)
            return;
        var accounts = Accounts;
        // Tests for a user with an e-mail address, not just any user: someone signed in without
        // one still gets the sign-in buttons and no delete button.
        var signedIn = accounts.Auth.HasUserWithEmail;
        ConnectedButton.SceneObject.SetActive(signedIn);
        DeleteButton.SceneObject.SetActive(signedIn);
        ConnectedAccount.Value = signedIn ? accounts.Auth.Accounts.CurrentUser?.Email ?? string.Empty : string.Empty;
        AppleConnectedIcon.SetActive(!accounts.IsAndroid);
        GoogleConnectedIcon.SetActive(accounts.IsAndroid);
        // The icons set just above double as the platform test, so they must be set first. Signed
        // out on Android, the Google icon is active and the Google button shows while Apple's
        // hides; signed in, both buttons hide.
        AppleButton.SceneObject.SetActive(!signedIn && AppleConnectedIcon.ActiveSelf);
        GoogleButton.SceneObject.SetActive(!signedIn && GoogleConnectedIcon.ActiveSelf);
        EmailButton.SceneObject.SetActive(!signedIn);
    }

    public void OpenEmailLogin()
    {
        ResetErrors();
        Contexts.GetOrCreateUniqueView(AuthContextExtensions.EmailLogInPopup).isOpen = true;
        LinkedEntity.isOpen = false;
    }

    public void OpenDeleteAccount()
    {
        ResetErrors();
        Contexts.GetOrCreateUniqueView(AuthContextExtensions.DeleteAccountPopup).isOpen = true;
        LinkedEntity.isOpen = false;
    }

    // The connected mark is only a mark.
    public void TryLogout()
    {
    }

    public void TryGoogleLogin() => _ = TryGoogleLoginAsync();

    public void TryAppleLogin() => _ = TryAppleLoginAsync();

    /// <summary>
    /// The marker is set before the first await and released on both outcomes: by SetError after a
    /// refusal, or by the finally block of TryEnableCloudSaveAsync after a success. The wrapper
    /// gives up polling after two minutes, which arrives here as false with its reason in
    /// LastError.
    /// </summary>
    public async Task TryGoogleLoginAsync()
    {
        ResetErrors();
        BlockButtons();
        EngineConsole.Log("Try Google Login");
        var accounts = Accounts;
        if (await accounts.Google.LogInAsync())
            await TryEnableCloudSaveAsync();
        else
            SetError(Localizer.Settings.SignInFailed("Google") + "\n\n" + accounts.Google.LastError);
    }

    /// <summary>
    /// Takes the same path as the Google sign-in, but its answer depends on
    /// AppleAuthWrapperExecuteSystem pumping the wrapper each frame. No reason is available to
    /// append to the message.
    /// </summary>
    public async Task TryAppleLoginAsync()
    {
        ResetErrors();
        BlockButtons();
        EngineConsole.Log("Try Apple Login");
        if (await Accounts.Apple.LogInAsync())
            await TryEnableCloudSaveAsync();
        else
            SetError(Localizer.Settings.SignInFailed("Apple"));
    }

    /// <summary>
    /// After a sign-in: cloud save on, then the popup closes. Cloud save already on leaves the popup open; a failed
    /// enabling signs out again and says so.
    /// </summary>
    public async Task TryEnableCloudSaveAsync()
    {
        EngineConsole.Log("TryEnableCloudSave");
        // After a platform sign-in the marker already exists and is reused; a direct call creates
        // it here.
        BlockButtons();
        ResetErrors();
        try
        {
            var cloud = Contexts.CloudSave();
            // Returning here still passes through the finally block, so the buttons are released
            // although the popup stays open.
            if (cloud is { IsCloudSaveEnabled: true })
                return;
            if (cloud is not null)
                await cloud.EnableCloudSaveAsync();
            // Reached without a cloud-save service too, in which case the sign-in alone closes the
            // popup. The check is needed because the view may have gone during the await.
            if (!IsDestroyed && IsLinked)
                LinkedEntity.isOpen = false;
        }
#pragma warning disable CA1031 // a failed enabling is shown, not thrown
        catch (Exception)
#pragma warning restore CA1031
        {
            if (!IsDestroyed && IsLinked)
            {
                // Signing out puts the user back in step with cloud save, which is still off;
                // RunProfileCheckAsync treats a difference between the two as something to repair.
                Accounts.Auth.LogOutCurrentUser();
                SetError(Localizer.Settings.GetTranslation("EnableCloudSaveFailed"));
            }
        }
        finally
        {
            // After a failure SetError has usually released the marker already; the second call
            // then finds null and does nothing.
            UnblockButtons();
        }
    }

    private void ResetErrors()
    {
        if (!IsDestroyed)
            SignInErrors.SceneObject.SetActive(false);
    }

    private void SetError(string errorText)
    {
        if (!IsDestroyed)
        {
            SignInErrors.Value = errorText;
            SignInErrors.SceneObject.SetActive(true);
        }

        // Logging and releasing happen even when the view is destroyed; only the on-screen text
        // needs a living view.
        EngineConsole.LogError(errorText);
        UnblockButtons();
    }

    private void BlockButtons()
    {
        // One entity serves nested calls, so a sign-in that goes on to enable cloud save leaves a
        // single marker to release.
        if (_authInProgressEntity is null)
        {
            _authInProgressEntity = Contexts.ui.CreateEntity();
        }

        _authInProgressEntity.isAuthenticationInProgress = true;
    }

    private void UnblockButtons()
    {
        if (_authInProgressEntity is { isDestroyed: false } marker)
        {
            // The flag is cleared explicitly before the entity is marked destroyed, so the end of
            // the operation does not depend on when the entity is cleaned up.
            marker.isAuthenticationInProgress = false;
            marker.isDestroyed = true;
        }

        _authInProgressEntity = null;
    }
}

/// <summary>Deletes the signed-in account, after switching cloud save off; a stale sign-in must sign in again first.</summary>
public sealed class DeleteAccountPopupUiView : UiEngineView
{
    private UiEntity? _authInProgressEntity;

    public EngineButton DeleteButton { get; set; } = null!;

    public Text Error { get; set; } = null!;

    /// <summary>The way to sign in again, shown when the sign-in was too old to delete.</summary>
    public SceneObject SignInAgain { get; set; } = null!;

    protected override void Setup()
    {
        DeleteButton.AddClickListener(TryDeleteAccount);
        ResetError();
        SignInAgain.SetActive(false);
    }

    protected override void Cleanup()
    {
        DeleteButton.RemoveClickListener(TryDeleteAccount);
        UnblockButton();
    }

    public void TryDeleteAccount() => _ = TryDeleteAccountAsync();

    public async Task TryDeleteAccountAsync()
    {
        EngineConsole.Log("TryDeleteAccount");
        BlockButton();
        ResetError();
        try
        {
            // This throw lies outside the inner try, so it becomes no Failure result: the finally
            // block runs and the task faults.
            var auth = Contexts.Accounts()?.Auth ?? throw new InvalidOperationException("No account services are installed.");
            // Cloud save goes off first, so nothing uploads for an account being deleted. If the
            // deletion fails it stays off here; a later profile check that finds the user still
            // signed in switches it on again.
            if (Contexts.CloudSave() is { IsCloudSaveEnabled: true } cloud)
                cloud.DisableCloudSave();
            DeleteAccountResult result;
            try
            {
                await auth.EnsureSignedInAsync();
                result = await auth.DeleteCurrentUserAsync();
            }
            catch (InvalidOperationException exception)
            {
                // Nobody is signed in: there is no account to delete, and the player is told so.
                EngineConsole.LogError("Could not delete user! " + exception.Message);
                result = DeleteAccountResult.Failure;
            }
#pragma warning disable CA1031 // a refused reload is a failed deletion
            catch (Exception exception) when (exception is not OperationCanceledException)
#pragma warning restore CA1031
            {
                // Cancellation is filtered out above, so it leaves through the outer finally block
                // without an error text.
                EngineConsole.LogError("Could not delete user! " + exception.GetType().Name + ": " + exception.Message);
                result = DeleteAccountResult.Failure;
            }

            // The deletion may have gone through even if the popup is gone; only showing its
            // result is skipped.
            if (IsDestroyed || !IsLinked)
                return;
            switch (result)
            {
                case DeleteAccountResult.Success:
                    LinkedEntity.isOpen = false;
                    Contexts.GetOrCreateUniqueView(AuthContextExtensions.AccountDeletedPopup).isOpen = true;
                    break;
                case DeleteAccountResult.RequiresRecentLogin:
                    ShowError("RecentLogInRequired");
                    DeleteButton.SceneObject.SetActive(false);
                    SignInAgain.SetActive(true);
                    // Signing out lets the player start a fresh sign-in; cloud save is already
                    // off, so the two states agree.
                    auth.LogOutCurrentUser();
                    break;
                default:
                    ResetError();
                    ShowError("CouldNotDeleteAccount");
                    break;
            }
        }
        finally
        {
            UnblockButton();
        }
    }

    private void ShowError(string key)
    {
        Error.Value = Localizer.Settings.GetTranslation(key);
        Error.SceneObject.SetActive(true);
    }

    private void ResetError()
    {
        if (!IsDestroyed)
            Error.SceneObject.SetActive(false);
    }

    private void BlockButton()
    {
        _authInProgressEntity ??= Contexts.ui.CreateEntity();
        _authInProgressEntity.isAuthenticationInProgress = true;
    }

    private void UnblockButton()
    {
        if (_authInProgressEntity is { isDestroyed: false } marker)
        {
            marker.isAuthenticationInProgress = false;
            marker.isDestroyed = true;
        }

        _authInProgressEntity = null;
    }
}

/// <summary>After a cloud savegame was downloaded: its only button quits, so the next start loads it.</summary>
public sealed class RestartPopupUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(CloseApp);

    protected override void Cleanup() => Button.RemoveClickListener(CloseApp);

    public void CloseApp() => Host.Quit();
}

/// <summary>Leads from another popup to the account popup.</summary>
public sealed class OpenLogInButtonView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(OpenLogin);

    protected override void Cleanup() => Button.RemoveClickListener(OpenLogin);

    public void OpenLogin()
    {
        // Closes the popup this button sits in, then opens the account popup, reusing that one if
        // it already exists.
        LinkedEntity.isOpen = false;
        Contexts.OpenLoginPopup();
    }
}

/// <summary>A ring of dots that fills clockwise and empties back the other way while an operation runs.</summary>
public sealed class WaitSpinnerBehavior : Behaviour
{
    /// <summary>
    /// Filled share of the ring, kept between 0 and 1 by Step; the direction is 1 while filling and
    /// -1 while emptying.
    /// </summary>
    private float _progress;
    private float _direction = 1f;

    /// <summary>The dots, clockwise from the top.</summary>
    public IReadOnlyList<Graphic> Dots { get; set; } = [];

    /// <summary>Change of the fill per second.</summary>
    public float Speed { get; set; } = 1.2f;

    public float Progress => _progress;

    public float Direction => _direction;

    protected override void OnEnable()
    {
        _progress = 0f;
        _direction = 1f;
        Paint();
    }

    /// <summary>
    /// Unscaled time keeps the ring moving when game time is slowed or paused.
    /// </summary>
    protected override void OnUpdate() => Step(Host.Time.UnscaledDeltaTime);

    public void Step(float deltaTime)
    {
        // At the default speed of 1.2 a full sweep takes about 0.83 seconds. From 0.95, a step of
        // 0.1 seconds gives 1.07, which is cut to 1 and turns the direction; the overshoot is
        // dropped, so a long frame cannot push the fill out of range.
        _progress += _direction * Speed * deltaTime;
        if (_progress > 1f)
        {
            _progress = 1f;
            _direction = -1f;
        }
        else if (_progress < 0f)
        {
            _progress = 0f;
            _direction = 1f;
        }

        Paint();
    }

    private void Paint()
    {
        var count = Dots.Count;
        // Rounds to whole dots: with 8 dots, a progress of 0.3 gives 2.4 and lights 2. No dots
        // gives 0 and skips the loop.
        var lit = (int)MathF.Round(_progress * count);
        for (var i = 0; i < count; i++)
        {
            // Growing, the ring lights from the top clockwise; shrinking, it goes out from the top the other way.
            var on = _direction > 0f ? i < lit : i >= count - lit;
            // With 8 dots and 3 lit, filling lights indexes 0 to 2 and emptying keeps 5 to 7. At
            // the turns all or none are lit, so both rules agree and the ring does not jump.
            Dots[i].Enabled = on;
        }
    }
}

/// <summary>The settings' account entry: the signed-in address, and the way to the account popup.</summary>
public sealed class AccountSettingsView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    public Text Address { get; set; } = null!;

    protected override void Setup()
    {
        Button.AddClickListener(Open);
        var auth = Contexts.Accounts()?.Auth;
        // Read once at setup, so this view does not follow a later sign-in or sign-out. Without
        // services, or without a user with an e-mail address, the text is blank.
        Address.Value = auth is { HasUserWithEmail: true } ? auth.Accounts.CurrentUser?.Email ?? string.Empty : string.Empty;
    }

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    public void Open() => Contexts.OpenLoginPopup();
}
