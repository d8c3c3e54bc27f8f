/*
 * Holds one row's option and its optional widgets; the panel stacks rows by height and calls
 * Refresh on active ones to copy the option's current state into whichever widgets are set.
 */
using Boltrun.Engine;

namespace Tamrock.Managers;

/// <summary>A line of the debug panel: a category header that folds, or one option with its value.</summary>
public class DebugPanelRow : Behaviour
{
    public static readonly Color On = Color.FromHex("3CCB5A");
    public static readonly Color Off = Color.FromHex("5D6578");

    /// <summary>
    /// Null makes the row a header, which stays visible when its category folds.
    /// </summary>
    public DebugOption? m_Option;
    public string m_Category = "";
    /// <summary>
    /// The panel adds its 12-unit gap, so a default row advances the stack by 112.
    /// </summary>
    public float m_Height = 100f;
    public TextLabel? m_Value;
    public TextLabel? m_Arrow;
    public Image? m_Swatch;
    public Image? m_Switch;

    public bool IsHeader => m_Option == null;

    public RectTransform? Rect => GetComponent<RectTransform>();

    public void Refresh(bool folded)
    {
        // Set before the null return below, because headers have no option.
        if (m_Arrow != null) m_Arrow.Text = folded ? "+" : "-";
        var option = m_Option;
        if (option == null) return;
        if (m_Value != null) m_Value.Text = option.Display();
        // Text that does not parse leaves the swatch at its previous colour.
        if (m_Swatch != null && DebugOptions.TryParseHtmlColor(option.GetText(), out var c)) m_Swatch.Color = c;
        if (m_Switch != null) m_Switch.Color = option.GetToggle() ? On : Off;
    }
}
