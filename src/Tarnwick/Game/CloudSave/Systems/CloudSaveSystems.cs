using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Auth;

namespace Tarnwick.Game.CloudSave;

/// <summary>The game-side entity of cloud save: <c>Active</c> while it is on, <c>Notification</c> for the badge.</summary>
public sealed class CloudSaveFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.CreateEntity().isCloudSaveFeature = true;
}

/// <summary>Installs the service and keeps the feature entity's <c>Active</c> in step with it.</summary>
public sealed class CloudSaveServiceInitializeSystem(Contexts contexts, Func<ICloudSaveService> create) : IInitializeSystem, ITearDownSystem
{
    private ICloudSaveService? _service;

    public void Initialize()
    {
        _service = create();
        contexts.service.CreateEntity().AddCloudSaveService(_service);
        SetActive(_service.IsCloudSaveEnabled);
        _service.CloudSaveStateChanged += OnStateChanged;
    }

    public void TearDown()
    {
        if (_service is not null)
            _service.CloudSaveStateChanged -= OnStateChanged;
    }

    private void OnStateChanged(object? sender, CloudSaveEventArgs args) => SetActive(args.IsCloudSaveEnabled);

    private void SetActive(bool enabled)
    {
        if (contexts.game.cloudSaveFeatureEntity is { } feature)
            feature.isActive = enabled;
    }
}

/// <summary>
/// The badge: shown while a player with an e-mail account is signed in and cloud save is off. Updated once the
/// cloud platform has started and at every change of cloud save.
/// </summary>
public sealed class CloudSaveNotificationUpdateSystem : ReactiveSystem<AppEntity>, IInitializeSystem, ITearDownSystem
{
    private readonly Contexts _contexts;
    private ICloudSaveService? _service;

    public CloudSaveNotificationUpdateSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    public void Initialize()
    {
        _service = _contexts.CloudSave();
        if (_service is null)
            return;
        _service.CloudSaveStateChanged += OnStateChanged;
        if (_contexts.app.isFirebaseInit)
            UpdateBadge(_service.IsCloudSaveEnabled);
    }

    public void TearDown()
    {
        if (_service is not null)
            _service.CloudSaveStateChanged -= OnStateChanged;
    }

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.FirebaseInit.Added());

    protected override bool Filter(AppEntity entity) => entity.isFirebaseInit;

    protected override void Execute(List<AppEntity> entities)
    {
        if (_service is not null)
            UpdateBadge(_service.IsCloudSaveEnabled);
    }

    private void OnStateChanged(object? sender, CloudSaveEventArgs args) => UpdateBadge(args.IsCloudSaveEnabled);

    private void UpdateBadge(bool enabled)
    {
        if (_contexts.game.cloudSaveFeatureEntity is not { } feature)
            return;
        var email = _contexts.Accounts()?.Auth.Accounts.CurrentUser?.Email;
        var badge = !string.IsNullOrEmpty(email) && !enabled;
        if (feature.isNotification != badge)
            feature.isNotification = badge;
    }
}

/// <summary>
/// Uploads after the frame's savegame write: at most one upload at a time, and only when forced or when the last
/// sync is more than 60 seconds away (either way, so a clock set back still uploads). A request that finds an
/// upload running or cloud save off is dropped.
/// </summary>
public sealed class CloudSaveUploadSystem : ReactiveSystem<AppEntity>
{
    public static readonly TimeSpan Spacing = TimeSpan.FromSeconds(60);

    private readonly Contexts _contexts;
    private bool _isUploading;

    public CloudSaveUploadSystem(Contexts contexts)
        : base(contexts.app)
    {
        _contexts = contexts;
    }

    public bool IsUploading => _isUploading;

    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) =>
        context.CreateCollector(AppMatcher.SavegameWrite.Added(), AppMatcher.CloudSavegameWrite.Added());

    protected override bool Filter(AppEntity entity) => _contexts.app.isFirebaseInit && _contexts.service.hasCloudSaveService;

    protected override void Execute(List<AppEntity> entities)
    {
        var service = _contexts.service.cloudSaveService.Value;
        if (!service.IsCloudSaveEnabled || _isUploading || _contexts.Accounts() is not { Auth.HasUser: true })
            return;
        var now = DateTimeProvider.UtcNow;
        var last = service.LastSyncTimeUtc;
        if (!(_contexts.app.isCloudSavegameWrite || now - last > Spacing || last > now + Spacing))
            return;
        _contexts.app.isCloudSavegameWrite = false;
        _isUploading = true;
        _ = UploadAsync(service, _contexts.app.savegame.Savegame);
    }

    private async Task UploadAsync(ICloudSaveService service, Framestead.Savegame.Savegame savegame)
    {
        try
        {
            await service.UploadSavegameAsync(savegame);
            EngineConsole.Log("Successfully updated cloud save");
        }
#pragma warning disable CA1031 // the service has logged the detail; the next request tries again
        catch (Exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogWarning("Failed to update cloud save");
        }
        finally
        {
            _isUploading = false;
        }
    }
}
