/*
 * Keeps the one Savegame on a unique entity of the app context.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

[Context("App")]
[Unique]
public sealed class SavegameComponent : IComponent
{
    public Savegame Savegame = null!;
}
