using Tarnwick.Framestead.Iap;

namespace Tarnwick.Services.Store;

/// <summary>A purchase sheet that answers by itself, for tests and scripted runs; none answers never.</summary>
public sealed class ScriptedStoreSheet(StoreSheetAnswer? answer) : IStoreSheet
{
    public bool IsShown { get; private set; }

    /// <summary>The listings shown, in order.</summary>
    public List<StoreSheetRequest> Shown { get; } = [];

    public void Show(StoreSheetRequest request, Action<StoreSheetAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        Shown.Add(request);
        if (answer is not { } given)
        {
            IsShown = true;
            return;
        }

        answered(given);
    }
}

/// <summary>A store whose price list could not be read: its start fails and says why.</summary>
public sealed class UnavailableStore(string reason) : IStorePlatform
{
    public string Reason => reason;

    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Tarnwick.Framestead.Logging.EngineConsole.LogError("[Store] the store cannot start: " + reason);
        listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
    }
}
