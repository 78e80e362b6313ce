/*
 * Drives the account, e-mail log-in and delete-account popups in a running scene, with a scripted
 * account service in place of a real one. Start must come first in each test, since it builds the
 * scene and switches in a cloud save without a server. Tests then tap and type through injected
 * input, or call a popup's async methods directly, and read the views and the calls the service
 * recorded. The reminder tests change the game's progress and check whether the account popup
 * opens by itself.
 */
using System.Numerics;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.Settings;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Game.Auth;

/// <summary>The account popups in the running game, worked with taps and typing as a player would.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AccountScreensTests : IDisposable
{
    /// <summary>
    /// Exists before the scene does, so a test can set a signed-in user that the game finds when it
    /// starts.
    /// </summary>
    private readonly ScriptedAccounts _accounts = new();
    /// <summary>
    /// Filled by Start and not by the constructor, because the platform differs between tests;
    /// Dispose allows for a test that failed before that.
    /// </summary>
    private SceneFixture _scene = null!;

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene?.Dispose();

    private void Start(DevicePlatform? platform = null)
    {
        _scene = new SceneFixture(services: new GameServiceOptions
        {
            Outside = new OutsideServices { Accounts = _accounts, Platform = platform ?? DevicePlatform.Desktop },
        });

        // Taps reach the game once the loading cover, which takes them while it fades, is gone.
        _scene.Frames(10);

        // A cloud save that switches on when asked: the run has no cloud documents to read.
        Contexts.service.ReplaceCloudSaveService(new FixedCloudSave());
    }

    /// <summary>
    /// Takes y from the top of a canvas 960 high, while canvas coordinates grow upwards: y 260
    /// becomes 960 - 260 = 700. The default 4 frames of 0.05 seconds give the tap 0.2 seconds to
    /// take effect.
    /// </summary>
    private void Tap(float x, float y, int frames = 4)
    {
        _scene.Host.InputState.InjectTap(_scene.Scene.MainCanvas.CanvasToScreen(new Vector2(x, 960f - y)));
        _scene.Frames(frames, 0.05f);
    }

    /// <summary>
    /// Sends whole code points, so a character outside the basic plane arrives as one input and not
    /// as two surrogates. The text goes to the field that has the focus, so tap it first.
    /// </summary>
    private void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            _scene.Host.InputState.InjectCharacter(rune.Value);
        _scene.Frames(2, 0.05f);
    }

    /// <summary>
    /// Gives null in spite of the non-null return type when the view does not exist or lacks the
    /// component; a test then fails at its first use of the result.
    /// </summary>
    private T View<T>(string template)
        where T : class => Contexts.ui.GetUniqueView(template)?.gameObjectLink.Value.GetComponent<T>()!;

    // The e-mail log-in popup's panel is 760 high at the centre of the screen.
    private const float EmailTop = 100f;

    /// <summary>
    /// Taps each field to focus it before typing. The offsets are measured from the panel's top, so
    /// the taps land at y 260 and y 416.
    /// </summary>
    private void FillEmailLogIn(string email, string password)
    {
        Tap(270f, EmailTop + 160f);
        Type(email);
        Tap(270f, EmailTop + 316f);
        Type(password);
    }

    [Fact]
    public void Settings_account_e_mail_log_in_signs_in_and_closes_and_the_entry_shows_the_address()
    {
        Start();
        Contexts.OpenLoginPopup();
        _scene.Frames(4, 0.05f);
        var account = View<AccountPopupUiView>(AuthContextExtensions.AccountPopup);
        Assert.True(account.AppleButton.SceneObject.ActiveSelf);
        Assert.False(account.GoogleButton.SceneObject.ActiveSelf);
        Assert.False(account.DeleteButton.SceneObject.ActiveSelf);

        // This tap, at y 454, chooses the e-mail way in: the account popup closes and the e-mail
        // log-in popup takes its place.
        Tap(270f, 180f + 236f + 38f);
        // Accepts a view that is gone as well as one that is merely closed.
        Assert.Null(Contexts.ui.GetUniqueView(AuthContextExtensions.AccountPopup) is { isOpen: true } ? "still open" : null);
        FillEmailLogIn("ana@example.org", "secret-pass");
        var popup = View<EmailLogInPopupUiView>(AuthContextExtensions.EmailLogInPopup);
        Assert.Equal("ana@example.org", popup.EmailInput.Value);
        // Waits 8 frames instead of 4, since the sign-in has to finish and the popup has to close
        // before the checks.
        Tap(270f, EmailTop + 442f, 8);

        Assert.Contains("SignIn", _accounts.Calls);
        Assert.False(Contexts.ui.GetUniqueView(AuthContextExtensions.EmailLogInPopup) is { isOpen: true });
        // The service has accepted the sign-in already, but the game reports the player as logged
        // in once Firebase counts as initialised.
        Contexts.app.isFirebaseInit = true;
        _scene.Frames(2, 0.05f);
        Assert.True(Contexts.app.isLoggedIn);

        Contexts.OpenLoginPopup();
        _scene.Frames(4, 0.05f);
        // Fetched again, because reopening the popup may have built a new view.
        account = View<AccountPopupUiView>(AuthContextExtensions.AccountPopup);
        Assert.True(account.DeleteButton.SceneObject.ActiveSelf);
        Assert.Equal("ana@example.org", account.ConnectedAccount.Value);
    }

    [Fact]
    public void Only_the_e_mail_error_shows_when_both_fields_are_wrong_and_nothing_is_sent()
    {
        Start();
        Contexts.GetOrCreateUniqueView(AuthContextExtensions.EmailLogInPopup).isOpen = true;
        _scene.Frames(4, 0.05f);
        FillEmailLogIn("no-address", "123");
        Tap(270f, EmailTop + 442f);
        var popup = View<EmailLogInPopupUiView>(AuthContextExtensions.EmailLogInPopup);
        Assert.True(popup.EmailError.SceneObject.ActiveSelf);
        Assert.Equal(Localizer.Settings.GetTranslation("EmailIsNotAValidAddress"), popup.EmailError.Value);
        // The password "123" is wrong too, but its error stays hidden while the address is
        // invalid, so the player sees one problem at a time.
        Assert.False(popup.PasswordError.SceneObject.ActiveSelf);
        Assert.Empty(_accounts.Calls);
        // The button must be usable again, or the player could not retry after correcting the
        // fields.
        Assert.True(popup.LogInButton.IsInteractable);
    }

    [Fact]
    public async Task A_second_reset_mail_within_a_minute_waits_but_not_after_a_failed_one()
    {
        Start();
        Contexts.GetOrCreateUniqueView(AuthContextExtensions.EmailLogInPopup).isOpen = true;
        _scene.Frames(4, 0.05f);
        var popup = View<EmailLogInPopupUiView>(AuthContextExtensions.EmailLogInPopup);
        popup.EmailInput.Value = "ana@example.org";
        _accounts.ResetFails = new AccountException(AccountErrorCodes.NetworkRequestFailed, "offline");
        await popup.TryResetPasswordAsync();
        Assert.Equal(Localizer.Settings.GetTranslation("GenericLogInFailure"), popup.SignInErrors.Value);
        // The next request follows at once and must go through: a failed mail does not start the
        // waiting time, a sent one does.
        _accounts.ResetFails = null;
        await popup.TryResetPasswordAsync();
        Assert.Equal(Localizer.Settings.GetTranslation("PasswordResetEmailSent"), popup.SignInErrors.Value);
        Assert.Equal(EmailLogInPopupUiView.SentColor, popup.SignInErrors.Color);
        await popup.TryResetPasswordAsync();
        Assert.Equal(EmailLogInPopupUiView.TooSoonText, popup.SignInErrors.Value);
        // Two calls for three attempts, the failed one and the sent one. The third was turned down
        // before it reached the service.
        Assert.Equal(2, _accounts.Calls.Count(call => call == "Reset"));
    }

    /// <summary>
    /// An empty address stands for a user without one, who is still offered the sign-in buttons and
    /// no deletion. Null means that nobody is signed in.
    /// </summary>
    [Theory]
    [InlineData(false, "ana@example.org", true, false, true)]
    [InlineData(false, "", true, false, false)]
    [InlineData(true, null, false, true, false)]
    public void The_account_popup_offers_the_platform_s_sign_in_and_deletion_only_to_a_user_with_an_address(bool android, string? email, bool apple, bool google, bool delete)
    {
        if (email is not null)
            _accounts.CurrentUser = new AccountUser("uid-1", email);
        // Comes after the user is set, so the scene starts with that user in place.
        Start(android ? new DevicePlatform(RuntimePlatform.Android) : null);
        Contexts.OpenLoginPopup();
        _scene.Frames(4, 0.05f);
        var account = View<AccountPopupUiView>(AuthContextExtensions.AccountPopup);
        // In these rows deletion is offered exactly when the user counts as signed in. The apple
        // and google columns name the platform's button, which a signed-in user does not see: the
        // first row has apple true, yet expects the button hidden.
        var signedIn = delete;
        Assert.Equal(apple && !signedIn, account.AppleButton.SceneObject.ActiveSelf);
        Assert.Equal(google && !signedIn, account.GoogleButton.SceneObject.ActiveSelf);
        Assert.Equal(delete, account.DeleteButton.SceneObject.ActiveSelf);
        Assert.Equal(!signedIn, account.EmailButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void The_description_follows_why_the_popup_was_opened(bool reminder, bool required, bool showsReminder, bool showsRequired)
    {
        Start();
        // The reasons are set while the view is being created, before it opens. With both set,
        // both descriptions show; the default text stays hidden as soon as there is a reason.
        var popup = Contexts.CreateUniqueView(AuthContextExtensions.AccountPopup, entity =>
        {
            entity.isSignInReminder = reminder;
            entity.isFeatureRequiresSignIn = required;
        });
        popup.isOpen = true;
        _scene.Frames(4, 0.05f);
        var account = View<AccountPopupUiView>(AuthContextExtensions.AccountPopup);
        Assert.Equal(showsReminder, account.ReminderDescription.ActiveSelf);
        Assert.Equal(showsRequired, account.RequiredDescription.ActiveSelf);
        Assert.False(account.DefaultDescription.ActiveSelf);
    }

    [Fact]
    public async Task A_stale_sign_in_hides_delete_and_signs_out_and_a_failure_says_so_with_a_fresh_marker()
    {
        _accounts.CurrentUser = new AccountUser("uid-1", "ana@example.org");
        Start();
        Contexts.GetOrCreateUniqueView(AuthContextExtensions.DeleteAccountPopup).isOpen = true;
        _scene.Frames(4, 0.05f);
        var popup = View<DeleteAccountPopupUiView>(AuthContextExtensions.DeleteAccountPopup);
        _accounts.DeleteFails = new AccountException(AccountErrorCodes.Internal, "broken");
        await popup.TryDeleteAccountAsync();
        Assert.Equal(Localizer.Settings.GetTranslation("CouldNotDeleteAccount"), popup.Error.Value);
        // The marker must come down after a failure as well, or the game would go on believing
        // that an authentication is running.
        Assert.False(Contexts.ui.isAuthenticationInProgress);

        // This error means that the session is too old for a deletion. The popup therefore signs
        // the user out and swaps the delete button for the request to sign in again.
        _accounts.DeleteFails = new AccountException(AccountErrorCodes.RequiresRecentLogin, "old");
        await popup.TryDeleteAccountAsync();
        Assert.Equal(Localizer.Settings.GetTranslation("RecentLogInRequired"), popup.Error.Value);
        Assert.False(popup.DeleteButton.SceneObject.ActiveSelf);
        Assert.True(popup.SignInAgain.ActiveSelf);
        Assert.Null(_accounts.CurrentUser);
        Assert.False(Contexts.ui.isAuthenticationInProgress);
    }

    [Fact]
    public async Task Deleting_with_nobody_signed_in_says_the_account_could_not_be_deleted()
    {
        Start();
        Contexts.GetOrCreateUniqueView(AuthContextExtensions.DeleteAccountPopup).isOpen = true;
        _scene.Frames(4, 0.05f);
        var popup = View<DeleteAccountPopupUiView>(AuthContextExtensions.DeleteAccountPopup);
        await popup.TryDeleteAccountAsync();
        Assert.True(popup.Error.SceneObject.ActiveSelf);
        Assert.Equal(Localizer.Settings.GetTranslation("CouldNotDeleteAccount"), popup.Error.Value);
        // Without a user the popup reports the failure itself and does not call the service.
        Assert.DoesNotContain("Delete", _accounts.Calls);
    }

    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(9, 3, true)]
    [InlineData(24, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 4, false)]
    public void The_log_in_reminder_opens_at_battle_3_of_its_time_lines_and_stores_the_date(int timeLine, int battle, bool opens)
    {
        Start();
        Contexts.app.isFirebaseInit = true;
        Contexts.game.ReplaceCurrentTimeLine(timeLine);
        // Taken before the battle changes, so a date stored by the reminder cannot be earlier. A
        // missing record reads as DateTime.MinValue, which is earlier, so one comparison covers
        // both outcomes.
        var before = DateTimeProvider.UtcNow;
        Contexts.game.ReplaceMaxBattleInTimeline(battle);
        _scene.Frames(2, 0.05f);
        var popup = Contexts.ui.GetUniqueView(AuthContextExtensions.AccountPopup);
        Assert.Equal(opens, popup is { isSignInReminder: true });
        var shown = Contexts.game.gameSavegame.Value.ReminderSavegame?.LoginForLeaderboardsReminderLastShownUtc ?? DateTime.MinValue;
        Assert.Equal(opens, shown >= before);
    }

    [Fact]
    public void No_reminder_over_an_open_account_popup_or_with_cloud_save_on()
    {
        Start();
        Contexts.app.isFirebaseInit = true;
        Contexts.OpenLoginPopup();
        _scene.Frames(2, 0.05f);
        Contexts.game.ReplaceCurrentTimeLine(0);
        Contexts.game.ReplaceMaxBattleInTimeline(3);
        _scene.Frames(2, 0.05f);
        // The popup the player opened stays as it was, without the reminder flag, and no date is
        // stored, so the reminder is not used up.
        Assert.False(Contexts.ui.GetUniqueView(AuthContextExtensions.AccountPopup)!.isSignInReminder);
        Assert.Equal(DateTime.MinValue, Contexts.game.gameSavegame.Value.ReminderSavegame?.LoginForLeaderboardsReminderLastShownUtc ?? DateTime.MinValue);

        // Removes the open popup, so that cloud save is the one thing left to hold the reminder
        // back.
        Contexts.ui.TryDestroyUniqueView(AuthContextExtensions.AccountPopup);
        Contexts.service.ReplaceCloudSaveService(new FixedCloudSave { IsCloudSaveEnabled = true });
        // Goes back to 2 and up to 3 again, so that battle 3 is reached anew after cloud save was
        // switched on.
        Contexts.game.ReplaceMaxBattleInTimeline(2);
        Contexts.game.ReplaceMaxBattleInTimeline(3);
        _scene.Frames(2, 0.05f);
        Assert.Null(Contexts.ui.GetUniqueView(AuthContextExtensions.AccountPopup));
    }

    /// <summary>
    /// Keeps just the on/off state in memory. Uploads are dropped, the last sync time stays at
    /// DateTime.MinValue, and both tasks are complete when returned, so callers do not have to
    /// wait.
    /// </summary>
    private sealed class FixedCloudSave : ICloudSaveService
    {
        /// <summary>
        /// Subscribers are accepted and forgotten: switching cloud save on or off here raises no
        /// event.
        /// </summary>
        public event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged
        {
            add { }
            remove { }
        }

        public DateTime LastSyncTimeUtc => DateTime.MinValue;

        public Task UploadSavegameAsync(global::Tarnwick.Framestead.Savegame.Savegame savegame) => Task.CompletedTask;

        public bool IsCloudSaveEnabled { get; set; }

        public void DisableCloudSave() => IsCloudSaveEnabled = false;

        public Task EnableCloudSaveAsync()
        {
            IsCloudSaveEnabled = true;
            return Task.CompletedTask;
        }
    }
}
