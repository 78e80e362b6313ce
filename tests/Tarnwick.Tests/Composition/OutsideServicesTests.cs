/*
 * Drives a started game from outside its frame loop and reads the outcome from the contexts and
 * the scripted cloud platform. Each test starts a SceneFixture, completes a service or raises a
 * request, runs one frame and then checks what that frame did. The contexts are shared by the
 * process and reset by the fixture, so the class belongs to the process-wide collection.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Init;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Composition;

/// <summary>The outside services handed to the composition root, in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class OutsideServicesTests
{
    [Fact]
    public async Task The_cloud_platform_becomes_ready_in_a_pass_after_the_app_tree_initialised_with_the_run_consent()
    {
        var platform = new ScriptedCloudPlatform();
        // Only Crashlytics is refused, so crash collection must stay off below while ad
        // personalisation is still reported as "true".
        var granted = DataProcessingServices.All.Select(name => new ServiceConsent(name, name != DataProcessingServices.FirebaseCrashlytics)).ToList();
        using var scene = new SceneFixture(services: new GameServiceOptions
        {
            SystemLanguage = null,
            Outside = new OutsideServices { CloudPlatform = platform, Consent = new FixedConsentService(granted) },
        });
        scene.StartGame();
        Assert.False(SceneFixture.Contexts.app.isFirebaseInit);

        // Completing the check is not enough by itself; the flag is read only after a further
        // frame.
        await platform.CompleteOnWorker(DependencyStatus.Available);
        scene.Frames(1);

        Assert.True(SceneFixture.Contexts.app.isFirebaseInit);
        Assert.Equal("true", platform.UserProperties[FirebaseInit.AdPersonalizationProperty]);
        Assert.False(platform.CrashCollection);
        Assert.NotNull(platform.Remote.Defaults);
        Assert.Contains(scene.Log.Lines, line => line.StartsWith("Experiment Assignment", StringComparison.Ordinal) || line == "Cloud platform initialised");
    }

    [Fact]
    public void A_service_request_ends_with_its_frame_so_a_second_one_in_the_run_is_seen()
    {
        using var scene = new SceneFixture();
        scene.StartGame();
        var service = SceneFixture.Contexts.service;

        service.isIapStartInitialize = true;
        service.isTryRestorePurchases = true;
        scene.Frames(1);

        Assert.False(service.isIapStartInitialize);
        Assert.False(service.isTryRestorePurchases);
    }
}
