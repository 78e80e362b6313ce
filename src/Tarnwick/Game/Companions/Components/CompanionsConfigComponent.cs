/*
 * Holds the one companions configuration, reached through game.companionsConfig.Value.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
[Unique]
[Config("CompanionsConfig", 13)]
public sealed class CompanionsConfigComponent : IComponent
{
    public ICompanionsConfig Value = null!;
}
