using Tamrock.Core.UI;

namespace Tamrock.UI;

/// <summary>The shop: groups of tabs over paged shelves; it reopens on the group and tab the player left it on.</summary>
public class ShopScreen : Screen<ShopScreen>
{
    public List<ShopGroup> m_Groups = new();
    private ShopGroup? m_LastActiveGroup;

    public override void Show()
    {
        base.Show();
        foreach (var group in m_Groups) group?.Hide();
        var next = m_LastActiveGroup ?? (m_Groups.Count > 0 ? m_Groups[0] : null);
        if (next != null) ShowGroup(next);
    }

    public void ShowGroup(ShopGroup group)
    {
        m_LastActiveGroup?.Hide();
        group.Show();
        m_LastActiveGroup = group;
    }

    public void HideGroup(ShopGroup group) => group.Hide();

    public ShopGroup? GetActiveGroup()
    {
        foreach (var group in m_Groups)
            if (group != null && group.m_IsActive) return group;
        return null;
    }
}
