using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data;

namespace Tamrock.UI;

/// <summary>
/// One item on a shop page: its picture in the item's colours, its name, and one button that buys, equips
/// or shows that the item is worn or still locked.
/// </summary>
public class ShopCard : Behaviour
{
    public ShopItem? m_Item;
    public TextLabel? m_Title;
    public Image? m_Frame;
    public CoreButton? m_Button;
    public Image? m_ButtonFace;
    public Image? m_ButtonBase;
    public TextLabel? m_ButtonText;
    public Node? m_CoinIcon;
    public Node? m_LockIcon;
    public Node? m_CheckIcon;
    public FeedbackPlayer? m_BoughtFeedback;
    public FeedbackPlayer? m_DeniedFeedback;

    /// <summary>Picture parts, each painted with the look colour of its role (runner top, accent, trousers; gun frame, trim).</summary>
    public List<Image> m_Swatches = new();
    public List<int> m_SwatchRoles = new();
    public List<Color> m_SwatchDefaults = new();

    public static readonly Color BuyColor = Color.FromHex("3CCB5A");
    public static readonly Color BuyBase = Color.FromHex("1F8F3A");
    public static readonly Color EquipColor = Color.FromHex("3A8DFF");
    public static readonly Color EquipBase = Color.FromHex("1E5BC2");
    public static readonly Color WornColor = Color.FromHex("FFC83D");
    public static readonly Color WornBase = Color.FromHex("D98A00");
    // Dark enough that the white price on a card the player cannot afford yet still reads.
    public static readonly Color OffColor = Color.FromHex("6B7386");
    public static readonly Color OffBase = Color.FromHex("454C5C");

    public void Bind(ShopItem item)
    {
        m_Item = item;
        var look = ShopLooks.Instance?.GetLook(ShopInventory.IdOf(item));
        if (m_Title != null) m_Title.Text = look != null && look.m_Name.Length > 0 ? look.m_Name : ShopInventory.IdOf(item);
        for (int i = 0; i < m_Swatches.Count; i++)
        {
            int role = i < m_SwatchRoles.Count ? m_SwatchRoles[i] : -1;
            var color = i < m_SwatchDefaults.Count ? m_SwatchDefaults[i] : Color.White;
            if (look != null && role >= 0 && role < look.m_Colors.Count && Color.TryParseHex(look.m_Colors[role], out var c)) color = c;
            m_Swatches[i].Color = color;
        }
    }

    /// <summary>Shows the item's state against the coins the player has.</summary>
    public void Refresh(long coins)
    {
        if (m_Item == null) return;
        bool owned = ShopInventory.IsOwned(m_Item);
        bool worn = owned && ShopInventory.IsEquipped(m_Item);
        bool locked = !owned && m_Item.m_DynamicData.m_State == ShopItem.State.Locked;
        int due = ShopInventory.Remaining(m_Item);
        bool forCoins = m_Item.m_StaticData.m_PayoutMethod == ShopItem.PayoutMethod.Coin;
        bool affordable = !owned && !locked && forCoins && coins >= due;

        string text;
        Color face, baseColor;
        if (worn) (text, face, baseColor) = ("EQUIPPED", WornColor, WornBase);
        else if (owned) (text, face, baseColor) = ("EQUIP", EquipColor, EquipBase);
        else if (locked) (text, face, baseColor) = ("LEVEL " + m_Item.m_DynamicData.m_UnlockLevel.ToString(CultureInfo.InvariantCulture), OffColor, OffBase);
        else if (!forCoins) (text, face, baseColor) = ("SOON", OffColor, OffBase);
        else (text, face, baseColor) = (due.ToString(CultureInfo.InvariantCulture), affordable ? BuyColor : OffColor, affordable ? BuyBase : OffBase);

        if (m_ButtonText != null) m_ButtonText.Text = text;
        if (m_ButtonFace != null) m_ButtonFace.Color = face;
        if (m_ButtonBase != null) m_ButtonBase.Color = baseColor;
        m_CoinIcon?.SetActive(!owned && !locked && forCoins);
        m_LockIcon?.SetActive(locked);
        m_CheckIcon?.SetActive(worn);
        if (m_Frame != null) m_Frame.Color = worn ? WornColor : new Color(1f, 1f, 1f, 0f);
    }

    public void OnClick()
    {
        // A swipe that ends over a card turns the page; it never buys.
        if (m_Item == null || ShopSwipe.IsDragging(Context)) return;
        GetComponentInParent<ShopController>(true)?.OnCardClicked(this);
    }
}
