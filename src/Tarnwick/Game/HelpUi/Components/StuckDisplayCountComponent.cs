/*
 * Keeps a display count per help name; the stuck popup stops at two.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.HelpUi;

[Context("Game")]
public sealed class StuckDisplayCountComponent : IComponent
{
    public string DisplayName = "";
    public int DisplayCount;
}
