namespace Tarnwick.Game.Gacha;

/// <summary>The saved state every collectable item shares.</summary>
public class GachaSavegame
{
    public int Level;
    public int Count;
    public bool Equipped;
    public int EquipSlot;
}
