namespace Tamrock.Data;

/// <summary>The changing part of a shop item; lives in the asset for the run, never in the save file.</summary>
[Serializable]
public class DynamicData
{
    public string m_Id = "";
    public ShopItem.State m_State = ShopItem.State.Locked;
    public ShopItem.UnlockMethod m_UnlockMethod = ShopItem.UnlockMethod.Shop;
    public int m_PaidAmount = 0;

    /// <summary>1-based level number from which the item is offered.</summary>
    public int m_UnlockLevel;
}
