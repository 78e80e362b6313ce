using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CloudSave;

namespace Tarnwick.Game.Auth;

/// <summary>The account checks of the game: the profile check and signing out together with cloud save.</summary>
public static class AuthContextExtensions
{
    public const string AccountPopup = "AccountPopupUiView";
    public const string DeleteAccountPopup = "DeleteAccountPopupUiView";
    public const string AccountDeletedPopup = "AccountDeletedPopupUiView";
    public const string RestartPopup = "RestartPopupUiView";
    public const string EmailLogInPopup = "EmailLogInPopupUiView";
    public const string SignUpPopup = "SignUpPopupUiView";

    /// <summary>The run's account wrappers; none in a run without them (tests of other features).</summary>
    public static AccountServices? Accounts(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.service.hasAccountService ? contexts.service.accountService.Value : null;
    }

    /// <summary>The cloud-save service, once its feature installed it.</summary>
    public static ICloudSaveService? CloudSave(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.service.hasCloudSaveService ? contexts.service.cloudSaveService.Value : null;
    }

    /// <summary>The profile check, once the cloud platform has started.</summary>
    public static void CheckProfile(this Contexts contexts) => contexts.RunOrSchedule(static c => c.RunProfileCheck());

    /// <summary>Runs the action now when the cloud platform has started; else asks again at the next dispatcher pass.</summary>
    public static void RunOrSchedule(this Contexts contexts, Action<Contexts> action)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(action);
        if (contexts.app.isFirebaseInit)
            action(contexts);
        else
            new ScheduledRun(contexts, action).Enqueue();
    }

    // One waiting run asks again each pass with the same delegate, so waiting for the platform costs no garbage.
    private sealed class ScheduledRun
    {
        private readonly Contexts _contexts;
        private readonly Action<Contexts> _action;
        private readonly Action _retry;

        public ScheduledRun(Contexts contexts, Action<Contexts> action)
        {
            _contexts = contexts;
            _action = action;
            _retry = Retry;
        }

        public void Enqueue() => Dispatcher.Instance.Enqueue(_retry);

        private void Retry()
        {
            if (_contexts.app.isFirebaseInit)
                _action(_contexts);
            else
                Enqueue();
        }
    }

    /// <summary>Started, not awaited: brings the signed-in state and the cloud-save state into agreement.</summary>
    public static void RunProfileCheck(this Contexts contexts) => _ = contexts.RunProfileCheckAsync();

    /// <summary>
    /// Equal states are left alone. A user without cloud save gets it switched on; cloud save without a user, or any
    /// failure on the way, signs out and switches cloud save off.
    /// </summary>
    public static async Task RunProfileCheckAsync(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (contexts.Accounts() is not { } accounts)
            return;
        var cloud = contexts.CloudSave();
        var enabled = cloud?.IsCloudSaveEnabled ?? false;
        if (enabled == accounts.Auth.HasUser)
            return;
        try
        {
            await accounts.Auth.EnsureSignedInAsync();
            if (cloud is null || cloud.IsCloudSaveEnabled)
                return;
            await cloud.EnableCloudSaveAsync();
        }
#pragma warning disable CA1031 // every failure ends signed out with cloud save off, so both agree again
        catch (Exception)
#pragma warning restore CA1031
        {
            contexts.LogOutCurrentUser();
        }
    }

    /// <summary>Signs out and switches cloud save off, so nothing uploads to a document of nobody.</summary>
    public static void LogOutCurrentUser(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.Accounts()?.Auth.LogOutCurrentUser();
        contexts.CloudSave()?.DisableCloudSave();
    }

    public static UiEntity OpenLoginPopup(this Contexts contexts) => OpenUnique(contexts, AccountPopup);

    public static UiEntity OpenSignUpPopup(this Contexts contexts) => OpenUnique(contexts, SignUpPopup);

    public static UiEntity OpenRestartPopup(this Contexts contexts)
    {
        var entity = OpenUnique(contexts, RestartPopup);
        if (entity.hasGameObjectLink)
            entity.gameObjectLink.Value.Transform.SetAsLastSibling();
        return entity;
    }

    private static UiEntity OpenUnique(Contexts contexts, string template)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var entity = contexts.GetOrCreateUniqueView(template);
        entity.isOpen = true;
        return entity;
    }
}

/// <summary><c>LoggedIn</c> follows the sign-in wrapper's answer once the cloud platform has started.</summary>
public sealed class UpdateLoggedInStateSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        if (!contexts.app.isFirebaseInit || contexts.Accounts() is not { } accounts)
            return;
        var hasUser = accounts.Auth.HasUser;
        if (contexts.app.isLoggedIn != hasUser)
            contexts.app.isLoggedIn = hasUser;
    }
}

/// <summary>Pumps the Apple sign-in, whose callbacks arrive only here.</summary>
public sealed class AppleAuthWrapperExecuteSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute() => contexts.Accounts()?.Apple.Update();
}

/// <summary>After a resume, or when the cloud platform comes or goes, a signed-in player's profile is checked again.</summary>
public sealed class CheckProfileAfterAppPauseSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Removed(), AppMatcher.FirebaseInit.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) =>
        contexts.app.isFirebaseInit && contexts.service.hasCloudSaveService && contexts.Accounts() is { Auth.HasUser: true };

    protected override void Execute(List<AppEntity> entities) => contexts.CheckProfile();
}

/// <summary>The profile check once the game systems exist, waiting for the cloud platform as long as it takes.</summary>
public sealed class CheckProfileOnAppStartSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.CheckProfile();
}

/// <summary>
/// The third battle of time lines 1, 2, 3, 10 and 25 reminds a player without cloud save to sign in, unless the
/// account popup is open already.
/// </summary>
public sealed class ShowLogInReminderSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const int ReminderBattle = 3;

    public static IReadOnlyList<int> ReminderTimeLines { get; } = [0, 1, 2, 9, 24];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.MaxBattleInTimeline.Added());

    protected override bool Filter(GameEntity entity) =>
        contexts.app.isFirebaseInit
        && !(contexts.CloudSave()?.IsCloudSaveEnabled ?? false)
        && entity.hasMaxBattleInTimeline && entity.maxBattleInTimeline.Value == ReminderBattle
        && ReminderTimeLines.Contains(contexts.game.hasCurrentTimeLine ? contexts.game.currentTimeLine.Value : 0);

    protected override void Execute(List<GameEntity> entities)
    {
        EngineConsole.Log("Showing LogIn-Reminder...");
        if (contexts.ui.GetUniqueView(AuthContextExtensions.AccountPopup) is not null)
            return;
        var popup = contexts.ui.CreateEntity();
        popup.isSignInReminder = true;
        popup.isUniqueView = true;
        popup.AddPrefab(contexts, AuthContextExtensions.AccountPopup);
        popup.isOpen = true;
        if (contexts.game.hasGameSavegame)
        {
            var savegame = contexts.game.gameSavegame.Value;
            savegame.ReminderSavegame ??= new ReminderSavegame();
            savegame.ReminderSavegame.LoginForLeaderboardsReminderLastShownUtc = DateTimeProvider.UtcNow;
        }
    }
}
