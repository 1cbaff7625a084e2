namespace Tarnwick.Game.UI.Framework;

/// <summary>The four looks of a row that sells one permanent improvement (staff, queue, toilet staff).</summary>
public enum PurchaseRowState
{
    MaxLevelReached,
    Purchasable,
    NonPurchasable,
    LockedByLevel,
}

public static class PurchaseRowRules
{
    /// <summary>The first state whose condition holds, tested in the order of the enumeration.</summary>
    public static PurchaseRowState Choose(bool atCap, double price, double money, bool unlocked)
    {
        if (atCap) return PurchaseRowState.MaxLevelReached;
        if (!unlocked) return PurchaseRowState.LockedByLevel;
        return price <= money ? PurchaseRowState.Purchasable : PurchaseRowState.NonPurchasable;
    }

    /// <summary>Only a locked row greys its texts; the other three keep the available colours.</summary>
    public static bool UsesAvailableColours(PurchaseRowState state) => state != PurchaseRowState.LockedByLevel;

    public static bool IsBuyInteractable(PurchaseRowState state) => state == PurchaseRowState.Purchasable;
}
