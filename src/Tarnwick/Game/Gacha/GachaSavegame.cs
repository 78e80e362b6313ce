namespace Tarnwick.Game.Gacha;

/// <summary>The saved state every collectable item shares.</summary>
#pragma warning disable CA1052 // the item records derive from it
public class GachaSavegame
#pragma warning restore CA1052
{
    public int Level;
    public int Count;
    public bool Equipped;
    public int EquipSlot;
}
