/*
 * Carries the display name inside the savegame; a null name loads as empty.
 */
namespace Tarnwick.Game.PlayerName;

public sealed class PlayerSavegame
{
    public string? PlayerName;
}
