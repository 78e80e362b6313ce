using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Reports whether the player granted every consent of the run's record.</summary>
public sealed class ConsentTrackingSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (contexts.app.hasConsentData)
            contexts.service.Tracking().TrackConsent(contexts.app.consentData.Value.AreAllConsentsTrue());
    }
}

/// <summary>Reports the tracking prompt's answer; a run without a prompt reports nothing.</summary>
public sealed class AttConsentTrackingSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (contexts.app.hasAttConsent && contexts.app.attConsent.Value is { } answer)
            contexts.service.Tracking().TrackAttConsent(answer);
    }
}
