using Framestead.Ecs;

namespace Tarnwick.Framestead.PushNotifications;

/// <summary>Installs the notification service for the run.</summary>
public sealed class InitializePushNotificationFrameworkSystem(Contexts contexts, ILocalNotificationPlatform platform) : IInitializeSystem
{
    public void Initialize() => contexts.service.SetPushNotificationService(new PushNotificationService(platform));
}

/// <summary>Registers the channel, then cancels whatever an earlier run left scheduled.</summary>
public sealed class InitializePushNotificationSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var config = contexts.game.serviceConfig.Value;
        var service = contexts.service.pushNotificationService.Value;
        service.Initialize(config.ChannelID, config.ChannelName, config.ChannelDescription);
        service.StopAllPushNotifications();
    }
}

/// <summary>Back from the background: every note goes, before any game system of the pass runs.</summary>
public sealed class ResetPushNotesSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => contexts.service.pushNotificationService.Value.StopAllPushNotifications();
}
