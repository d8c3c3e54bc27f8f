/*
 * Holds a control's state colours and picks one by selection state; ColorFor returns it as stored,
 * without applying ColorMultiplier or FadeDuration.
 */
namespace Boltrun.Engine;

/// <summary>The five state colours of a control, a multiplier and the fade time between them.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    /// <summary>
    /// Builds a new value on each read, so edits to one copy leave later reads unchanged;
    /// default(ColorBlock) would have a zero multiplier instead.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.784f, 0.784f, 0.784f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.784f, 0.784f, 0.784f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// Any state without its own arm gets NormalColor instead of throwing.
    /// </summary>
    public readonly Color ColorFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
