using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>A row that steps through a few named values (the frame cap) with its arrows; the text follows the value.</summary>
public class SettingsChoice : Behaviour
{
    public Func<int>? m_Get;
    public Action<int>? m_Set;
    public string[] m_Names = Array.Empty<string>();
    public TextLabel? m_ValueText;

    private int m_Shown = -1;

    public int Value => m_Get?.Invoke() ?? 0;

    public void OnClickNext() => Step(1);

    public void OnClickPrev() => Step(-1);

    private void Step(int by)
    {
        int n = m_Names.Length;
        if (n == 0) return;
        m_Set?.Invoke(((Value + by) % n + n) % n);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int v = Value;
        if (v == m_Shown) return;
        m_Shown = v;
        if (m_ValueText != null) m_ValueText.Text = v >= 0 && v < m_Names.Length ? m_Names[v] : "";
    }
}
