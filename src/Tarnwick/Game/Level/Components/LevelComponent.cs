/*
 * Holds an entity's level; MaxLevelSystem reacts to changes and lowers values above the cap.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Level;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class LevelComponent : IComponent
{
    public int Value;
}
