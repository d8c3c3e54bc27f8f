using Boltrun.Engine;

namespace Tamrock.Data;

/// <summary>One entry of the shop catalogue.</summary>
public class ShopItem : DataAsset
{
    // The three enumerations start at 1: 0 is no valid value.
    public enum PayoutMethod
    {
        Coin = 1,
        Key = 2,
        Ads = 3,
    }

    public enum UnlockMethod
    {
        Shop = 1,
        Progressive = 2,
        SpecialOffer = 3,
        Prize = 4,
    }

    public enum State
    {
        Locked = 1,
        Unlocked = 2,
        Purchased = 3,
    }

    /// <summary>Name of the item's icon sprite.</summary>
    public string m_Icon = "";

    /// <summary>Name of the registered template that builds the item.</summary>
    public string m_Template = "";

    public StaticData m_StaticData = new();
    public DynamicData m_DynamicData = new();

    public void Lock()
    {
        m_DynamicData.m_State = State.Locked;
        ShopData.Instance?.RaiseItemLocked(this);
    }

    public void Unlock()
    {
        m_DynamicData.m_State = State.Unlocked;
        ShopData.Instance?.RaiseItemUnlocked(this);
    }

    public void Payout(int amount)
    {
        m_DynamicData.m_PaidAmount += amount;
        ShopData.Instance?.RaiseItemPayout(this, amount);
        if (m_DynamicData.m_PaidAmount >= m_StaticData.m_Price) Purchase();
    }

    public void Purchase()
    {
        m_DynamicData.m_PaidAmount = m_StaticData.m_Price;
        m_DynamicData.m_State = State.Purchased;
        ShopData.Instance?.RaiseItemPurchased(this);
    }
}
