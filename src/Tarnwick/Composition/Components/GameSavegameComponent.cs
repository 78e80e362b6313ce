using Framestead.Ecs;
using Tarnwick.Composition;

namespace Tarnwick.Framestead.Savegame;

[Context("Game")]
[Unique]
public sealed class GameSavegameComponent : IComponent
{
    public TarnwickSavegame Value = null!;
}
