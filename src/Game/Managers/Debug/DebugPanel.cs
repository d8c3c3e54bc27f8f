using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;

namespace Tamrock.Managers;

/// <summary>
/// The in-game debug panel: lists the debug options by category (categories fold), steps numbers within
/// their ranges, flips switches, edits colours as hex on its own keypad and runs the actions. It opens with
/// F1 or its button, and only while the debug flag is on.
/// </summary>
public class DebugPanel : Behaviour
{
    public const int MaxHexDigits = 8;
    public const float RowGap = 12f;
    public const float WheelStep = 90f;

    public Node? m_Window;
    public Node? m_OpenButton;
    public RectTransform? m_Viewport;
    public List<DebugPanelRow> m_Rows = new();

    public Node? m_Editor;
    public TextLabel? m_EditorTitle;
    public TextLabel? m_EditorText;
    public TextLabel? m_EditorError;
    public Image? m_EditorSwatch;

    private readonly HashSet<string> _folded = new();
    private Action<string>? _onOptionChanged;
    private DebugOption? _editing;
    private string _buffer = "";
    private float _scroll;
    private float _contentHeight;

    public bool IsOpen => m_Window != null && m_Window.ActiveSelf;

    public bool IsEditing => _editing != null;

    public string EditBuffer => _buffer;

    /// <summary>
    /// Makes the panel's node tree under a host. The interface content sets it at boot: the rules here
    /// know the panel's behaviour, not how it is laid out.
    /// </summary>
    public static Func<Node, DebugPanel>? Builder;

    /// <summary>Builds the panel under <paramref name="host"/> once; later calls find it again.</summary>
    public static DebugPanel? Init(Node host)
    {
        var existing = host.GetComponentInChildren<DebugPanel>(true);
        if (existing != null) return existing;
        if (Builder == null)
        {
            Logger.LogWarning("DebugPanel", "no panel builder is set; the debug panel stays closed");
            return null;
        }
        return Builder(host);
    }

    private static bool DebugOn => GameManager.Instance?.m_IsDebug ?? false;

    protected override void OnEnable()
    {
        _onOptionChanged ??= _ => RefreshRows();
        DebugOptions.Instance.OptionChanged += _onOptionChanged;
    }

    protected override void OnDisable()
    {
        if (_onOptionChanged != null) DebugOptions.Instance.OptionChanged -= _onOptionChanged;
    }

    protected override void Start()
    {
        // Everything but the first category starts folded, so the panel opens short.
        for (int i = 0; i < m_Rows.Count; i++)
            if (m_Rows[i].IsHeader && i > 0) _folded.Add(m_Rows[i].m_Category);
        Relayout();
    }

    protected override void Update()
    {
        bool debug = DebugOn;
        if (m_OpenButton != null && m_OpenButton.ActiveSelf != debug) m_OpenButton.SetActive(debug);
        if (!debug)
        {
            if (IsOpen) Close();
            return;
        }
        var input = Context.Input;
        if (input.GetKeyDown(Key.F1)) Toggle();
        if (!IsOpen) return;
        if (input.ScrollDelta != 0f && !IsEditing) ScrollBy(-input.ScrollDelta * WheelStep);
        if (IsEditing)
        {
            if (input.GetKeyDown(Key.Backspace)) Backspace();
            if (input.GetKeyDown(Key.Enter)) ApplyColor();
        }
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (!DebugOn || m_Window == null) return;
        DebugOptions.Instance.SyncFromGame();
        m_Window.SetActive(true);
        RefreshRows();
        Relayout();
    }

    public void Close()
    {
        CancelEdit();
        m_Window?.SetActive(false);
    }

    public void Fold(string category)
    {
        if (WasDrag()) return;
        if (!_folded.Remove(category)) _folded.Add(category);
        Relayout();
    }

    public bool IsFolded(string category) => _folded.Contains(category);

    public void Step(DebugPanelRow row, int steps)
    {
        if (WasDrag()) return;
        row.m_Option?.StepBy(steps);
        RefreshRows();
    }

    public void Flip(DebugPanelRow row)
    {
        if (WasDrag() || row.m_Option == null) return;
        row.m_Option.SetToggle(!row.m_Option.GetToggle());
        RefreshRows();
    }

    public void Run(DebugPanelRow row)
    {
        if (WasDrag()) return;
        row.m_Option?.Run();
        RefreshRows();
    }

    public void EditColor(DebugPanelRow row)
    {
        if (WasDrag() || row.m_Option == null) return;
        _editing = row.m_Option;
        _buffer = row.m_Option.GetText();
        if (m_EditorTitle != null) m_EditorTitle.Text = row.m_Option.Label;
        ShowError("");
        m_Editor?.SetActive(true);
        RefreshEditor();
    }

    public void TypeHex(char digit)
    {
        if (!IsEditing || _buffer.Length >= MaxHexDigits) return;
        _buffer += char.ToUpperInvariant(digit);
        ShowError("");
        RefreshEditor();
    }

    public void Backspace()
    {
        if (!IsEditing || _buffer.Length == 0) return;
        _buffer = _buffer[..^1];
        ShowError("");
        RefreshEditor();
    }

    public void ClearHex()
    {
        if (!IsEditing) return;
        _buffer = "";
        RefreshEditor();
    }

    /// <summary>Hands the typed colour to the option; one it cannot read leaves the option as it was and says so here.</summary>
    public void ApplyColor()
    {
        var option = _editing;
        if (option == null) return;
        option.SetText(_buffer);
        if (option.GetText() != _buffer)
        {
            ShowError("Not a colour: kept " + option.GetText());
            return;
        }
        CancelEdit();
        RefreshRows();
    }

    public void CancelEdit()
    {
        _editing = null;
        m_Editor?.SetActive(false);
    }

    public void ScrollByPixels(float pixelsUp)
    {
        // Screen pixels to the canvas's reference units.
        var canvas = m_Viewport?.Canvas;
        var root = canvas?.GetComponent<RectTransform>();
        float height = Context.Viewport.Height;
        float k = root != null && height > 0f ? root.Size.Y / height : 1f;
        ScrollBy(pixelsUp * k);
    }

    public void ScrollBy(float amount)
    {
        _scroll += amount;
        Relayout();
    }

    /// <summary>Stacks the visible rows from the top, folded categories showing their header only.</summary>
    public void Relayout()
    {
        float viewHeight = m_Viewport?.Size.Y ?? 0f;
        _contentHeight = 0f;
        foreach (var row in m_Rows)
            if (row.IsHeader || !_folded.Contains(row.m_Category)) _contentHeight += row.m_Height + RowGap;
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, _contentHeight - viewHeight));

        float y = 0f;
        foreach (var row in m_Rows)
        {
            bool shown = row.IsHeader || !_folded.Contains(row.m_Category);
            var rect = row.Rect;
            if (shown && rect != null)
            {
                float top = y - _scroll;
                // Rows out of the window are switched off so they neither draw nor take taps.
                shown = top + row.m_Height > 0f && top < viewHeight;
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -top);
                y += row.m_Height + RowGap;
            }
            if (row.Node.ActiveSelf != shown) row.Node.SetActive(shown);
        }
        RefreshRows();
    }

    public void RefreshRows()
    {
        foreach (var row in m_Rows)
            if (row.Node.ActiveSelf) row.Refresh(_folded.Contains(row.m_Category));
    }

    private void RefreshEditor()
    {
        if (m_EditorText != null) m_EditorText.Text = _buffer.Length == 0 ? "_" : _buffer;
        if (m_EditorSwatch != null)
            m_EditorSwatch.Color = DebugOptions.TryParseHtmlColor(_buffer, out var c) ? c : new Color(0.3f, 0.3f, 0.35f, 1f);
    }

    private void ShowError(string text)
    {
        if (m_EditorError != null) m_EditorError.Text = text;
    }

    /// <summary>Pixels the pointer may wander between press and release and still count as a tap.</summary>
    public const float TapSlop = 14f;

    // A drag that scrolled the list ends over some button: that release is not a tap.
    private bool WasDrag() =>
        Context.PointerDispatcher is UiSystem ui && ui.PointerData.Dragging &&
        Vector2.Distance(ui.PointerData.Position, ui.PointerData.PressPosition) > TapSlop;
}
