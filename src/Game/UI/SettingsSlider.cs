using Boltrun.Engine;

namespace Tamrock.UI;

/// <summary>A 0..100 % row: dragging the slider sets the value it is bound to at once; the slider and the percentage follow the value.</summary>
public class SettingsSlider : Behaviour
{
    public Func<float>? m_Get;
    public Action<float>? m_Set;
    public Slider? m_Slider;
    public TextLabel? m_ValueText;

    private int m_ShownPercent = -1;

    protected override void Awake()
    {
        m_Slider?.OnValueChanged.AddListener(OnSliderChanged);
    }

    private void OnSliderChanged(float value)
    {
        m_Set?.Invoke(value);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        float v = Math.Clamp(m_Get?.Invoke() ?? 0f, 0f, 1f);
        int percent = (int)MathF.Round(v * 100f);
        if (m_Slider != null && MathF.Abs(m_Slider.Value - v) > 1e-4f) m_Slider.SetValueWithoutNotify(v);
        if (percent == m_ShownPercent) return;
        m_ShownPercent = percent;
        if (m_ValueText != null) m_ValueText.Text = percent + "%";
    }
}
