/*
 * Holds a rune's grid place: x from RowIdx, y from ColumnIdx.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Runes;

[Context("Game")]
public sealed class GridPositionComponent : IComponent
{
    public Vector2Int Value;
}
