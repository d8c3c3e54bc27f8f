using System.Numerics;
using System.Text;

namespace Boltrun.Engine;

/// <summary>
/// A text label. Rich text understands colour tags <c>&lt;color=#RRGGBB&gt;</c> / <c>&lt;color=#RRGGBBAA&gt;</c>
/// (and a few colour names) closed by <c>&lt;/color&gt;</c>, nested; anything else is shown as written.
/// The label lays itself out into <see cref="Runs"/> (lines, word wrap, alignment) with the
/// <see cref="ITextMeasurer"/> service, only when its text, size or rectangle change.
/// </summary>
public sealed class TextLabel : Graphic
{
    private const float LineHeightFactor = 1.2f;

    private string _text = "";
    private readonly List<TextRun> _runs = new(4);
    private string? _laidText;
    private float _laidSize, _laidWidth, _laidHeight, _laidSpacing;
    private TextAnchor _laidAlign;
    private bool _laidWrap, _laidRich;
    private ITextMeasurer? _laidMeasurer;
    private int _lineCount;
    private float _maxLineWidth;
    private float _screenPx = float.NaN;
    private bool _runsNeedScreen;
    private Color _screenTint, _screenOwn;

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool RichText { get; set; } = true;

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool WordWrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }

    /// <summary>Laid-out pieces, as of the last refresh (or <see cref="Layout"/>).</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    public int LineCount => _lineCount;

    /// <summary>Width of the longest line and the height of all lines, in local units.</summary>
    public float PreferredWidth { get { Layout(); return _maxLineWidth; } }
    public float PreferredHeight { get { Layout(); return _lineCount * FontSize * LineHeightFactor * LineSpacing; } }

    /// <summary>The text without tags.</summary>
    public string PlainText
    {
        get
        {
            Layout();
            var sb = new StringBuilder();
            int line = 0;
            foreach (var r in _runs)
            {
                while (line < r.Line) { sb.Append('\n'); line++; }
                sb.Append(r.Text);
            }
            return sb.ToString();
        }
    }

    protected internal override void UpdateGeometry()
    {
        LayoutIfChanged();
        bool rebuilt = _runsNeedScreen;
        _runsNeedScreen = false;
        float px = FontSize * ScreenScale;
        var tint = ResolvedTint;
        var own = Color;
        // Nothing moved, nothing re-laid and the same colours: the runs' screen data still hold.
        if (!rebuilt && !PlacementChanged && px == _screenPx && tint == _screenTint && own == _screenOwn) return;
        _screenPx = px;
        _screenTint = tint;
        _screenOwn = own;
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            var c = (r.HasTagColor ? r.TagColor : own) * tint;
            _runs[i] = r.WithScreen(c, LocalToScreen(r.LocalPosition), px);
        }
    }

    /// <summary>Lays the text out now if anything it depends on changed.</summary>
    public void Layout() => LayoutIfChanged();

    private bool LayoutIfChanged()
    {
        if (NodeRef == null) return false;
        var measurer = Context.GetService<ITextMeasurer>() ?? FixedAdvanceTextMeasurer.Instance;
        var rect = RectTransform.Rect;
        if (ReferenceEquals(_laidText, _text) && _laidSize == FontSize && _laidWidth == rect.Width && _laidHeight == rect.Height
            && _laidAlign == Alignment && _laidWrap == WordWrap && _laidRich == RichText && _laidSpacing == LineSpacing && _laidMeasurer == measurer)
            return false; // unchanged; local positions already follow the rectangle's origin
        _laidText = _text;
        _laidSize = FontSize;
        _laidWidth = rect.Width;
        _laidHeight = rect.Height;
        _laidAlign = Alignment;
        _laidWrap = WordWrap;
        _laidRich = RichText;
        _laidSpacing = LineSpacing;
        _laidMeasurer = measurer;
        Build(measurer, rect);
        _runsNeedScreen = true;
        return true;
    }

    // Layout scratch, kept between layouts so changing text does not make garbage: the text without its tags,
    // its pieces of one colour (ranges of that buffer), the placed words and the line widths.
    private readonly record struct Piece(int Start, int Length, bool HasColor, Color Color);
    private readonly record struct Frag(int Start, int Length, bool HasColor, Color Color, int Line, float X, float W);
    private char[] _chars = new char[64];
    private int _charCount;
    // Room for a line or two from the start: a label made while a level loads is often first laid out in
    // play (a counter shown when the run starts, a hint of a few words), and the first layout then grows nothing.
    private readonly List<Piece> _pieces = new(4);
    private readonly List<Frag> _frags = new(8);
    private readonly List<float> _lineWidths = new(4);
    private readonly List<Color> _tagStack = new(4);
    private readonly List<string> _oldTexts = new(4);
    private string? _tagValue;
    private Color _tagColor;

    private void Build(ITextMeasurer measurer, Rect rect)
    {
        // Strings of the previous runs are reused when a run comes out the same.
        _oldTexts.Clear();
        for (int r = 0; r < _runs.Count; r++) _oldTexts.Add(_runs[r].Text);
        _runs.Clear();
        _pieces.Clear();
        _charCount = 0;
        if (RichText) ParseRich(_text);
        else
        {
            Append(_text.AsSpan());
            if (_charCount > 0 || _text.Length == 0) _pieces.Add(new Piece(0, _charCount, false, default));
        }
        float size = FontSize;
        float lineHeight = size * LineHeightFactor * LineSpacing;
        float maxWidth = WordWrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity;

        // Place words left to right; remember (line, x, width) per fragment.
        var frags = _frags;
        frags.Clear();
        var lineWidths = _lineWidths;
        lineWidths.Clear();
        lineWidths.Add(0f);
        int line = 0;
        float x = 0f;
        var chars = _chars;
        foreach (var p in _pieces)
        {
            var s = chars.AsSpan(p.Start, p.Length);
            int i = 0;
            while (i < s.Length)
            {
                if (s[i] == '\n')
                {
                    line++;
                    lineWidths.Add(0f);
                    x = 0f;
                    i++;
                    continue;
                }
                // A word with its trailing spaces.
                int j = i;
                while (j < s.Length && s[j] != ' ' && s[j] != '\n') j++;
                while (j < s.Length && s[j] == ' ') j++;
                var word = s.Slice(i, j - i);
                float w = measurer.MeasureWidth(word, size);
                float wNoSpace = measurer.MeasureWidth(word.TrimEnd(' '), size);
                if (x > 0f && x + wNoSpace > maxWidth + 1e-3f)
                {
                    line++;
                    lineWidths.Add(0f);
                    x = 0f;
                }
                frags.Add(new Frag(p.Start + i, j - i, p.HasColor, p.Color, line, x, w));
                x += w;
                lineWidths[line] = MathF.Max(lineWidths[line], x - (w - wNoSpace));
                i = j;
            }
        }
        _lineCount = lineWidths.Count;
        _maxLineWidth = 0f;
        foreach (var w in lineWidths) _maxLineWidth = MathF.Max(_maxLineWidth, w);

        float total = _lineCount * lineHeight;
        int v = (int)Alignment / 3, h = (int)Alignment % 3;
        float top = v switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.Y + total,
        };
        float pad = (lineHeight - size) * 0.5f;

        // Merge neighbouring fragments of one line and colour into runs; such fragments sit side by side in the
        // tag-free buffer (only tags and line breaks separate them, and a break starts a new line).
        int k = 0;
        while (k < frags.Count)
        {
            var f = frags[k];
            int endChar = f.Start + f.Length;
            float width = f.W;
            int m = k + 1;
            while (m < frags.Count && frags[m].Line == f.Line && frags[m].HasColor == f.HasColor && frags[m].Color == f.Color)
            {
                endChar = frags[m].Start + frags[m].Length;
                width += frags[m].W;
                m++;
            }
            float lw = lineWidths[f.Line];
            float left = h switch
            {
                0 => rect.X,
                1 => rect.Center.X - lw * 0.5f,
                _ => rect.XMax - lw,
            };
            var pos = new Vector2(left + f.X, top - f.Line * lineHeight - pad);
            var text = RunText(chars.AsSpan(f.Start, endChar - f.Start), _runs.Count);
            _runs.Add(new TextRun(text, f.HasColor, f.Color, f.Line, pos, width, Color, pos, size));
            k = m;
        }
    }

    private string RunText(ReadOnlySpan<char> chars, int index)
    {
        if (index < _oldTexts.Count && chars.SequenceEqual(_oldTexts[index])) return _oldTexts[index];
        if (chars.SequenceEqual(_text)) return _text;
        return new string(chars);
    }

    private void Append(ReadOnlySpan<char> more)
    {
        if (_charCount + more.Length > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + more.Length));
        more.CopyTo(_chars.AsSpan(_charCount));
        _charCount += more.Length;
    }

    private void ParseRich(string text)
    {
        var stack = _tagStack;
        stack.Clear();
        int pieceStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpenTag(text, i, out var color, out int end))
                {
                    Flush();
                    stack.Add(color);
                    i = end;
                    continue;
                }
                if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0 && stack.Count > 0)
                {
                    Flush();
                    stack.RemoveAt(stack.Count - 1);
                    i += 8;
                    continue;
                }
            }
            // Plain characters up to the next possible tag go over in one copy.
            int next = text.IndexOf('<', i + 1);
            if (next < 0) next = text.Length;
            Append(text.AsSpan(i, next - i));
            i = next;
        }
        Flush();

        void Flush()
        {
            int length = _charCount - pieceStart;
            if (length == 0) return;
            _pieces.Add(stack.Count > 0 ? new Piece(pieceStart, length, true, stack[^1]) : new Piece(pieceStart, length, false, default));
            pieceStart = _charCount;
        }
    }

    private bool TryOpenTag(string text, int at, out Color color, out int end)
    {
        color = Color.White;
        end = at;
        const string open = "<color=";
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0) return false;
        int close = text.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        var value = text.AsSpan(at + open.Length, close - at - open.Length).Trim("\"'");
        if (value.StartsWith('#'))
        {
            // The last hex value read is kept, so a label showing the same tag again parses nothing new.
            if (_tagValue == null || !value.SequenceEqual(_tagValue))
            {
                var hex = value.ToString();
                if (!Color.TryParseHex(hex, out var parsed)) return false;
                _tagValue = hex;
                _tagColor = parsed;
            }
            color = _tagColor;
        }
        else
        {
            if (value.Length > 16) return false; // longer than any colour name
            Span<char> lower = stackalloc char[value.Length];
            value.ToLowerInvariant(lower);
            switch (lower)
            {
                case "white": color = Color.White; break;
                case "black": color = Color.Black; break;
                case "red": color = Color.Red; break;
                case "green": color = Color.Green; break;
                case "blue": color = Color.Blue; break;
                case "yellow": color = Color.Yellow; break;
                case "grey":
                case "gray": color = Color.Gray; break;
                default: return false;
            }
        }
        end = close + 1;
        return true;
    }
}
