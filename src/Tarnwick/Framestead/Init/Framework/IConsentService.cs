namespace Tarnwick.Framestead.Init;

/// <summary>One service's consent as the consent service reports it.</summary>
public sealed record ServiceConsent(string Name, bool Granted);

/// <summary>The consent service's ready answer: whether it must ask the player, and the consents it holds.</summary>
public sealed record ConsentReadyStatus(bool ShouldCollectConsent, IReadOnlyList<ServiceConsent> Consents);

/// <summary>The player's answer on a banner.</summary>
public sealed record ConsentResponse(IReadOnlyList<ServiceConsent> Consents);

/// <summary>How the first layer is laid out: the sheet at the bottom, or a centred popup.</summary>
public sealed record FirstLayerStyle(bool Sheet);

/// <summary>The second layer (the per-service settings) and whether it can be closed without a choice.</summary>
public sealed record SecondLayerStyle(bool CloseButton);

/// <summary>What the banner shows: no general style of the game's own, the layers asked for, and a variant.</summary>
public sealed record BannerSettings(FirstLayerStyle? FirstLayer, SecondLayerStyle? SecondLayer, string VariantName);

/// <summary>The consent service's transparency-and-consent data.</summary>
public sealed record TcfData(string TcString);

/// <summary>
/// The consent-management service. Callbacks arrive on the main thread (between frames). The desktop keeps its
/// record in the profile and asks through a drawn banner.
/// </summary>
public interface IConsentService
{
    /// <summary>True once it finished initialising.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts it; exactly one of the callbacks is called, or none if it never answers.</summary>
    void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError);

    /// <summary>Shows the banner's first layer; the dismissal carries the player's consents.</summary>
    void ShowFirstLayer(BannerSettings settings, Action<ConsentResponse> onDismiss);

    /// <summary>Shows the per-service settings; the dismissal carries the consents then stored.</summary>
    void ShowSecondLayer(BannerSettings settings, Action<ConsentResponse> onDismiss);

    TcfData GetTcfData();
}

/// <summary>The operating system's tracking prompt (iOS); statuses: authorised 0, denied 1, not determined 2, restricted 3.</summary>
public interface ITrackingPrompt
{
    void RequestAuthorization(Action<int> onStatus);
}

/// <summary>A drawn banner that asks the player; the desktop consent service shows it.</summary>
public interface IConsentBanner
{
    /// <summary>
    /// Shows the banner with the services as they stand, on the first layer or straight on the settings; when the
    /// player decides, hides itself and reports the decision once.
    /// </summary>
    void Show(IReadOnlyList<ServiceConsent> services, bool settingsFirst, bool settingsCanClose, Action<IReadOnlyList<ServiceConsent>> onDecided);

    bool IsShown { get; }
}

/// <summary>
/// A consent service that answers at once from a fixed record and never asks: the default of runs that were handed
/// none (tests, tools). Every service is refused unless the record says otherwise.
/// </summary>
public sealed class FixedConsentService(IReadOnlyList<ServiceConsent>? consents = null) : IConsentService
{
    private readonly IReadOnlyList<ServiceConsent> _consents = consents ?? DataProcessingServices.All.Select(name => new ServiceConsent(name, false)).ToList();

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<ConsentReadyStatus> onReady, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        IsInitialized = true;
        onReady(new ConsentReadyStatus(false, _consents));
    }

    public void ShowFirstLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => onDismiss(new ConsentResponse(_consents));

    public void ShowSecondLayer(BannerSettings settings, Action<ConsentResponse> onDismiss) => onDismiss(new ConsentResponse(_consents));

    public TcfData GetTcfData() => new(string.Empty);
}

/// <summary>A tracking prompt that answers "not determined" at once; the desktop never shows one.</summary>
public sealed class UnansweredTrackingPrompt : ITrackingPrompt
{
    public const int NotDetermined = 2;

    public void RequestAuthorization(Action<int> onStatus)
    {
        ArgumentNullException.ThrowIfNull(onStatus);
        onStatus(NotDetermined);
    }
}
