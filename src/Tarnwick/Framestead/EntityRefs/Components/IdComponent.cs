/*
 * Holds the number by which references find app, game and ui entities.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.EntityRefs;

[Context("Game")]
[Context("App")]
[Context("Ui")]
[ComponentSortKey("EntityRefs.IdComponent")]
public sealed class IdComponent : IComponent
{
    [PrimaryEntityIndex]
    public long Value;
}
