using Framestead.Ecs;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Init;

/// <summary>What the consent flow talks to.</summary>
public sealed record ConsentFlowServices(IConsentService Consent, ITrackingPrompt TrackingPrompt, DevicePlatform Platform, MainThread MainThread);

/// <summary>
/// Starts the consent flow. Exactly one of the consent service's ready answer, its error, a throw when starting it
/// and the 11-second watchdog proceeds (a once-only latch); the banner and the tracking prompt then take as long as
/// the player needs. Every path ends in <see cref="FinaliseConsent"/>: a failure after the latch closed is logged
/// and finalises with the no-consent record, so the start never hangs on the loading cover.
/// </summary>
public sealed class GDPRInitializeSystem : IInitializeSystem
{
    /// <summary>How long the consent service may take to initialise.</summary>
    public static readonly TimeSpan WatchdogTimeout = TimeSpan.FromSeconds(11);

    public const string ErrorPrefix = "Consent service initialisation error: ";

    private readonly Contexts _contexts;
    private readonly ConsentFlowServices _services;
    private bool _latchClosed;
    private bool _finalised;

    public GDPRInitializeSystem(Contexts contexts, ConsentFlowServices services)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(services);
        _contexts = contexts;
        _services = services;
    }

    public void Initialize()
    {
        _services.MainThread.After(WatchdogTimeout, OnWatchdog);
        try
        {
            _services.Consent.Initialize(
                status => Proceed(() => OnReady(status)),
                error => Proceed(() => AbortConsentOnError(error)));
        }
#pragma warning disable CA1031 // a consent service that cannot start is one of the outcomes
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Proceed(() => AbortConsentOnError(exception.Message));
        }
    }

    /// <summary>The record every refusal path finalises with: the five services, each refused.</summary>
    public static ConsentData GenerateNoConsent()
    {
        var data = new ConsentData();
        foreach (var name in DataProcessingServices.All)
            data.Add(name, false);
        return data;
    }

    /// <summary>The consents in list order, each logged; a service named twice fails.</summary>
    public static ConsentData ConvertConsentData(IReadOnlyList<ServiceConsent> consents)
    {
        ArgumentNullException.ThrowIfNull(consents);
        var data = new ConsentData();
        foreach (var consent in consents)
        {
            EngineConsole.Log(consent.Name + ": " + consent.Granted);
            data.Add(consent.Name, consent.Granted);
        }

        return data;
    }

    /// <summary>A refused tracking prompt refuses the tracking services the record holds; none is added.</summary>
    public static void RemoveConsentForIdfaTrackers(ConsentData consentData)
    {
        ArgumentNullException.ThrowIfNull(consentData);
        foreach (var name in consentData.consentDataEntries.Keys.ToList())
        {
            if (DataProcessingServices.IDFATrackers.Contains(name))
                consentData.Set(name, false);
        }
    }

    private bool TryCloseLatch()
    {
        if (_latchClosed)
            return false;
        _latchClosed = true;
        return true;
    }

    private void Proceed(Action outcome)
    {
        if (TryCloseLatch())
            Guarded(outcome);
    }

    private void OnWatchdog()
    {
        if (_latchClosed)
            return;
        EngineConsole.Log("Canceling consent flow");
        Proceed(() => AbortConsentOnError("Timeout of initialization"));
    }

    private void OnReady(ConsentReadyStatus status)
    {
        if (!status.ShouldCollectConsent)
        {
            StartAttOrFinalize(ConvertConsentData(status.Consents));
            return;
        }

        var settings = new BannerSettings(new FirstLayerStyle(Sheet: true), new SecondLayerStyle(CloseButton: false), string.Empty);
        _services.Consent.ShowFirstLayer(settings, response => Guarded(() => StartAttOrFinalize(ConvertConsentData(response.Consents))));
    }

    private void AbortConsentOnError(string errorMessage)
    {
        Logger.LogError(ErrorPrefix + errorMessage);
        StartAttOrFinalize(GenerateNoConsent());
    }

    private void StartAttOrFinalize(ConsentData consentData)
    {
        if (_services.Platform.IsIOS)
            StartAtt(consentData);
        else
            FinaliseConsent(consentData, null);
    }

    private void StartAtt(ConsentData consentData) =>
        _services.TrackingPrompt.RequestAuthorization(status => Guarded(() => OnTrackingAnswer(consentData, status)));

    private void OnTrackingAnswer(ConsentData consentData, int status)
    {
        EngineConsole.Log("Tracking authorization: " + StatusName(status));
        switch (status)
        {
            case 0:
                break;
            case 1 or 2 or 3:
                RemoveConsentForIdfaTrackers(consentData);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(status), status, "Unknown tracking authorization status.");
        }

        FinaliseConsent(consentData, status == 0);
    }

    private static string StatusName(int status) => status switch
    {
        0 => "Authorized",
        1 => "Denied",
        2 => "NotDetermined",
        3 => "Restricted",
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private void FinaliseConsent(ConsentData consentData, bool? attStatus)
    {
        if (_finalised)
            return;
        _finalised = true;
        _contexts.init.isGDPRComplete = true;
        _contexts.app.SetConsentData(consentData);
        _contexts.app.SetAttConsent(attStatus);
    }

    // After the latch, nothing may leave the start waiting for ever: a failure is logged and refuses everything.
    private void Guarded(Action step)
    {
        try
        {
            step();
        }
#pragma warning disable CA1031 // see above
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError("The consent flow failed (" + exception.Message + "); every service counts as refused.");
            Logger.LogException(exception);
            if (!_finalised)
                FinaliseConsent(GenerateNoConsent(), _services.Platform.IsIOS ? false : null);
        }
    }
}
