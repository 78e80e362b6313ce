using Framestead.Ecs;

namespace Tarnwick.Game.CloudSave;

/// <summary>The cloud-save service, its feature entity and badge, and the upload after each savegame write.</summary>
public sealed class CloudSaveFeature : Feature
{
    /// <param name="contexts">The shared contexts.</param>
    /// <param name="settings">The database and this device; none in a run without a cloud platform (tests of other features).</param>
    public CloudSaveFeature(Contexts contexts, CloudSaveSettings? settings = null)
        : base(nameof(CloudSaveFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new CloudSaveFeatureInitializeSystem(contexts));
        if (settings is null)
            return;
        Add(new CloudSaveServiceInitializeSystem(contexts, () => new FirestoreCloudSaveService(contexts, settings)));

        // After the savegame write that the savegame feature put into the final barrier before.
        contexts.app.finalBarrier.Value.Add(new CloudSaveUploadSystem(contexts));
        Add(new CloudSaveNotificationUpdateSystem(contexts));
    }
}
