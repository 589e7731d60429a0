/*
 * Counts held items in an array indexed by the enum's number, which Awake must size before the
 * first give, use or query.
 */
using Engine;

namespace Game.Interaction;

/// <summary>The player's inventory: a count per item kind.</summary>
public class VyrInventoryManagerScript : Component
{
    public enum eInventoryItems { KEYCARD = 0 }

    /// <summary>
    /// Read only in Awake, and must exceed the highest enum value.
    /// </summary>
    public int inventoryItemCount = 1;
    public int[] theInventory = Array.Empty<int>();

    public override void Awake() => theInventory = new int[inventoryItemCount];

    public void giveInventoryItem(eInventoryItems item, int quantity) => theInventory[(int)item] += quantity;

    public bool useInventoryItem(eInventoryItems item, int quantity)
    {
        // All or nothing: holding 1, a request for 2 takes none.
        if (theInventory[(int)item] < quantity) return false;
        theInventory[(int)item] -= quantity;
        return true;
    }

    public int hasInventoryItem(eInventoryItems item) => theInventory[(int)item];
}
