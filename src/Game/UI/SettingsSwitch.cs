using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>
/// One on/off row of the settings screen: tapping flips the value it is bound to; the knob, the track's
/// colour and the ON/OFF text follow the value (also when something else changed it).
/// </summary>
public class SettingsSwitch : Behaviour
{
    public Func<bool>? m_Get;
    public Action<bool>? m_Set;
    public Node? m_OnState;
    public Node? m_OffState;
    public RectTransform? m_Knob;
    public float m_KnobTravel = 60f;
    public TextLabel? m_StateText;

    private int m_Shown = -1;

    public bool Value => m_Get?.Invoke() ?? false;

    public void OnClick()
    {
        m_Set?.Invoke(!Value);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int v = Value ? 1 : 0;
        if (v == m_Shown) return;
        m_Shown = v;
        m_OnState?.SetActive(v == 1);
        m_OffState?.SetActive(v == 0);
        if (m_Knob != null) m_Knob.AnchoredPosition = new System.Numerics.Vector2(v == 1 ? m_KnobTravel : -m_KnobTravel, 0f);
        if (m_StateText != null) m_StateText.Text = v == 1 ? "ON" : "OFF";
    }
}
