/*
 * Marks the game entity that owns the looping ambience source.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Audio;

[Context("Game")]
public sealed class AmbienceSfxComponent : IComponent;
