using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

[Context("App")]
[Unique]
public sealed class AppSystemsComponent : IComponent
{
    public AppSystems value = null!;
}
