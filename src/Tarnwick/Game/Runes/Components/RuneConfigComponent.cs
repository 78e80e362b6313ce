/*
 * Holds the rune configuration on a unique entity, read through game.runeConfig.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

[Context("Game")]
[Unique]
[Config("RuneConfig", 8)]
public sealed class RuneConfigComponent : IComponent
{
    public IRuneConfig Value = null!;
}
