namespace Tamrock.Data;

/// <summary>The authored part of a shop item.</summary>
[Serializable]
public class StaticData
{
    public string m_Id = "";
    public string m_CategoryId = "";
    public ShopItem.PayoutMethod m_PayoutMethod = ShopItem.PayoutMethod.Coin;
    public int m_Price;
}
