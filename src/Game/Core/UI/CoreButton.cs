using Boltrun.Engine;

namespace Tamrock.Core.UI;

/// <summary>
/// A button that tints every graphic under it (shadows, outlines, icons, labels) with its state colour and
/// plays a click feedback on release unless it is disabled.
/// </summary>
public class CoreButton : Button
{
    public enum Type
    {
        Default = 0,
        Outlined = 1,
        Shadowed = 2,
        Transparent = 3,
    }

    public string m_ButtonState = "Normal";
    public FeedbackPlayer? m_ClickFeedback;

    // Authoring style; no run-time code reads these.
    public Graphic? m_Inline;
    public Graphic? m_Outline;
    public Shadow? m_Shadow;
    public Type m_Type = Type.Default;
    public Color m_OutlineColor = Color.White;
    public Color m_InlineColor = Color.White;
    public Color m_ShadowColor = Color.Black;
    public System.Numerics.Vector2 m_ShadowDistance;

    private readonly List<Graphic> _graphics = new();

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        var cb = Colors;
        Color color;
        switch (state)
        {
            case SelectionState.Highlighted: color = cb.HighlightedColor; break;
            case SelectionState.Pressed: color = cb.PressedColor; break;
            case SelectionState.Selected: color = cb.SelectedColor; break;
            case SelectionState.Disabled:
                m_ButtonState = "Disabled";
                color = cb.DisabledColor;
                break;
            default:
                m_ButtonState = "Normal";
                color = cb.NormalColor;
                break;
        }
        ApplyColor(color);
    }

    private void ApplyColor(Color color)
    {
        if (IsDestroyed) return;
        _graphics.Clear();
        Node.GetComponentsInChildren(_graphics, true);
        for (int i = 0; i < _graphics.Count; i++) _graphics[i].CrossFadeColor(color, 0f, true, true);
    }

    /// <summary>Played when the button is tapped while it cannot be used (a price the coins do not cover).</summary>
    public FeedbackPlayer? m_DeniedFeedback;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && !Interactable)
        {
            m_DeniedFeedback?.Play();
            return;
        }
        base.OnPointerClick(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (m_ClickFeedback != null && m_ButtonState != "Disabled") m_ClickFeedback.Play();
    }

}
