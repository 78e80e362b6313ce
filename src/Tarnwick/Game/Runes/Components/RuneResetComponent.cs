using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

/// <summary>The one entity a reset of the whole tree is bought through.</summary>
[Context("Game")]
[Unique]
public sealed class RuneResetComponent : IComponent;
