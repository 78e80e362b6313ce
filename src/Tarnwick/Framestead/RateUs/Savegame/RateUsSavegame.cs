/*
 * Saved state of whether the player has rated; a new instance starts at false.
 */
namespace Tarnwick.Framestead.RateUs;

public sealed class RateUsSavegame
{
    public bool HasRated;
}
