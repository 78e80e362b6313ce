/*
 * Keeps the one AppSystems tree reachable through the App context.
 */
using Framestead.Ecs;

namespace Tarnwick.Composition;

[Context("App")]
[Unique]
public sealed class AppSystemsComponent : IComponent
{
    public AppSystems value = null!;
}
