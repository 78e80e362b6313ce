/*
 * Hands a savegame's metadata to a UI entity, such as the conflict popup.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CloudSave;

[Context("Ui")]
public sealed class CloudSaveMetadataComponent : IComponent
{
    public CloudSaveMetadata Value = null!;
}
