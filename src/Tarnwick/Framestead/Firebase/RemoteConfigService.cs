using Framestead.Engine.Storage;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Firebase;

/// <summary>
/// The remote values in force: a simulated set, else the activated fetched set, else the cache (the defaults
/// overlaid with the last activated values). An activation raises the one-frame <c>RemoteConfigActivated</c> on
/// the app and game contexts through the dispatcher.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    private readonly Contexts _contexts;
    private readonly Dispatcher _dispatcher;
    private readonly PlayerPrefsRemoteConfigData _playerPrefsData;
    private IRemoteConfigData? _firebaseConfig;
    private IRemoteConfigData? _debugData;

    public RemoteConfigService(Contexts contexts, RemoteConfigServiceConfigData config, KeyValueStore? store, Dispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(dispatcher);
        _contexts = contexts;
        _dispatcher = dispatcher;
        config.SimulateRemoteConfigUpdateRequested += OnSimulatedUpdate;
        Defaults = config.DefaultConfig;
        _playerPrefsData = new PlayerPrefsRemoteConfigData(Defaults, store);
        _playerPrefsData.LoadFromCache();
    }

    public IRemoteConfigData Defaults { get; }

    public IRemoteConfigData RemoteConfigData => _debugData ?? _firebaseConfig ?? _playerPrefsData;

    public void SetFirebaseConfig(IRemoteConfigData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _firebaseConfig = data;
        _playerPrefsData.SetAndSaveValues(data);
        SendActivatedEvent();
    }

    private void OnSimulatedUpdate(IRemoteConfigData data)
    {
        _debugData = data;
        SendActivatedEvent();
    }

    private void SendActivatedEvent() => _dispatcher.Enqueue(() =>
    {
        _contexts.app.isRemoteConfigActivated = true;
        _contexts.game.isRemoteConfigActivated = true;
    });
}
