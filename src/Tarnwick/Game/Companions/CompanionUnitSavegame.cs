namespace Tarnwick.Game.Companions;

/// <summary>The saved state of one owned companion.</summary>
public sealed class CompanionUnitSavegame
{
    public string? CompanionId;
    public bool IsEquipped;
}
