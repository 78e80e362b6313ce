/*
 * Flags about the watched battle; kills, defeat and coin shortage together open the popup.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.HelpUi;

[Context("Game")]
[Unique]
public sealed class StuckInfoComponent : IComponent
{
    public bool HasKilledUnits;
    public bool HasLostBattle;
    public bool HasCoinBottleneck;
    public bool IsMainBattle;
    public bool IsEventBattle;
}
