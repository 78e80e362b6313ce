/*
 * Follows the cloud-save feature entity through enabling, disabling and sign-out, with the real
 * service and the systems that keep the entity up to date. The systems are initialized in order:
 * feature entity, service, badge.
 */
using Tarnwick.Framestead.Firebase;
using Tarnwick.Game.CloudSave;

namespace Tarnwick.Tests.Game.CloudSave;

[Collection(ProcessWideState.Name)]
public sealed class CloudSaveFeatureTests
{
    [Fact]
    public async Task The_feature_entity_follows_cloud_save_and_shows_the_badge_only_to_a_signed_in_player_with_it_off()
    {
        using var fixture = new CloudSaveFixture();
        var contexts = CloudSaveFixture.Contexts;
        // The fixture has already registered its service. It is taken out so that the initialize
        // system can register it here.
        contexts.service.RemoveCloudSaveService();
        new CloudSaveFeatureInitializeSystem(contexts).Initialize();
        new CloudSaveServiceInitializeSystem(contexts, () => fixture.Service).Initialize();
        var badge = new CloudSaveNotificationUpdateSystem(contexts);
        badge.Initialize();
        var feature = contexts.game.cloudSaveFeatureEntity!;
        Assert.False(feature.isActive);

        // Not before the cloud platform has started.
        Assert.False(feature.isNotification);
        contexts.app.isFirebaseInit = true;
        badge.Execute();
        Assert.True(feature.isNotification);

        // No Execute runs from here on, so the entity must follow the service's own calls and not
        // the next frame.
        await fixture.Service.EnableCloudSaveAsync();
        Assert.True(feature.isActive);
        Assert.False(feature.isNotification);

        fixture.Accounts.CurrentUser = null;
        fixture.Service.DisableCloudSave();
        Assert.False(feature.isActive);
        Assert.False(feature.isNotification);

        // An account without an e-mail address gets no badge either.
        fixture.Accounts.CurrentUser = new AccountUser("user-1", string.Empty);
        fixture.Service.DisableCloudSave();
        Assert.False(feature.isNotification);
    }
}
