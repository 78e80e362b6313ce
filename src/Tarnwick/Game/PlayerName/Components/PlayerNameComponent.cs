/*
 * Holds the game's single display name; the name system copies each change into the savegame.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.PlayerName;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class PlayerNameComponent : IComponent
{
    public string Value = "";
}
