/*
 * Indexes gear entities by sheet id, one entity per id.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
public sealed class CompanionItemId : IComponent
{
    [PrimaryEntityIndex]
    public string Value = "";
}
