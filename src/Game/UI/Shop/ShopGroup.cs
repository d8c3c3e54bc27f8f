namespace Tamrock.UI;

/// <summary>A top-level shop tab holding tabs of its own; it reopens on the tab the player left it on.</summary>
public class ShopGroup : ShopTab
{
    public List<ShopTab> m_Tabs = new();
    private ShopTab? m_LastActiveTab;

    public override void Show()
    {
        base.Show();
        foreach (var tab in m_Tabs) tab?.Hide();
        var next = m_LastActiveTab ?? (m_Tabs.Count > 0 ? m_Tabs[0] : null);
        if (next != null) ShowTab(next);
    }

    public void ShowTab(ShopTab tab)
    {
        m_LastActiveTab?.Hide();
        tab.Show();
        m_LastActiveTab = tab;
    }

    public void HideTab(ShopTab tab) => tab.Hide();

    public ShopTab? GetActiveTab()
    {
        foreach (var tab in m_Tabs)
            if (tab != null && tab.m_IsActive) return tab;
        return null;
    }
}
