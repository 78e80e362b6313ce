/*
 * Makes the loaded table of colour sets reachable from the Game context as uiColorConfigs.Value.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.UiColors;

[Context("Game")]
[Unique]
[Config("UiColorConfigs", 15)]
public sealed class UiColorConfigsComponent : IComponent
{
    public IUiColorConfigs Value = null!;
}
