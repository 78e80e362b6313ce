/*
 * Marks the game context's single cloud-save entity and holds no data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CloudSave;

[Context("Game")]
[Unique]
public sealed class CloudSaveFeatureComponent : IComponent;
