/*
 * Marks preview bases and maps, so TryGetBase skips such bases.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Bases;

[Context("Game")]
public sealed class MapPreviewComponent : IComponent;
