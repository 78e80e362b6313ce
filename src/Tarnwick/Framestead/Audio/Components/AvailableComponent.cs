/*
 * Marks an audio entity as available; AudioSourceView.Link sets it after adding the source.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Audio;

[Context("Audio")]
public sealed class AvailableComponent : IComponent;
