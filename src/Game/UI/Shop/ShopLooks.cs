using Tamrock.Core.Utilities;

namespace Tamrock.UI;

/// <summary>The looks of the shop's items, by item id.</summary>
public class ShopLooks : SingletonAsset<ShopLooks>
{
    public List<ShopLook> m_Looks = new();

    public ShopLook? GetLook(string id)
    {
        foreach (var look in m_Looks)
            if (look != null && look.m_Id == id) return look;
        return null;
    }
}
