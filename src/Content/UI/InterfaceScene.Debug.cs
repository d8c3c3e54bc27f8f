/*
 * Builds two tester tools from code: an overlay window of option rows and a strip of buttons that
 * change weapon numbers. BuildDebugPanel walks DebugOptions in order, turns the options into rows
 * under category headers through HeaderRow and OptionRow, and adds the colour keypad. The builders
 * only create and wire nodes: buttons call back into DebugPanel or Debugger, and the m_ fields
 * hand those classes the nodes they work on. Window, keypad, open button and strip start inactive.
 * BuildGame calls BuildDebugger while it builds the run screen.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Managers;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

// The testers' tools: the debug panel overlay (built once per boot on the performance manager) and the
// weapon-number buttons of the in-run screen.
public static partial class InterfaceScene
{
    private const float HeaderHeight = 96f;
    private const float OptionHeight = 104f;
    private static readonly Color PanelInk = Hex("161A33");
    private static readonly Color RowColor = Hex("232A4D");
    private static readonly Color HeaderColor = Hex("2D3A8C");
    private static readonly string s_HexKeys = "0123456789ABCDEF";

    /// <summary>The debug panel: a DBG button and a window of folding categories over everything else.</summary>
    public static DebugPanel BuildDebugPanel(Node host)
    {
        var ctx = EngineContext.Current;
        int ui = ctx.Layers.NameToLayer(Tamrock.RunnerGenerator.GameLayers.UI);
        var node = new Node("DebugPanel", host);
        // A negative number is no usable layer, so the node then keeps the layer it was created
        // with.
        if (ui >= 0) node.Layer = ui;
        var c = ScreenCanvas(node, 500, out _).Node;
        var panel = node.AddComponent<DebugPanel>();

        var open = Button(c, "DebugButton", "DBG", Hex("8E6CF0"), Hex("5B3FC4"), TopRight, new Vector2(-160f, -75f), new Vector2(130f, 90f), panel.Toggle, 40f, 28f);
        open.Node.SetActive(false);
        panel.m_OpenButton = open.Node;

        var window = Fill(c, "Window").Node;
        Paint(window, new Color(0f, 0f, 0f, 0.55f), 0f);
        var frame = Fill(window, "Frame");
        frame.Stretch(30f, 80f, 30f, 80f);
        Paint(frame.Node, PanelInk, 40f);
        Label(frame.Node, "Title", "DEBUG", 64f, Gold, Top, new Vector2(0f, -30f), new Vector2(600f, 100f));
        InterfaceTemplates.RoundButton(frame.Node, "CloseButton", "close", TopRight, new Vector2(-24f, -24f), panel.Close);

        var view = Fill(frame.Node, "Viewport");
        view.Stretch(20f, 20f, 20f, 150f);
        var catcher = view.Node.AddComponent<Image>();
        catcher.Color = new Color(1f, 1f, 1f, 0f); // catches drags between the rows
        view.Node.AddComponent<RectMask>();
        view.Node.AddComponent<DebugPanelScroll>().m_Panel = panel;
        panel.m_Viewport = view;

        string category = "";
        foreach (var option in DebugOptions.Instance.Options)
        {
            // Compares only with the option before, so options of one category must follow each
            // other. The order A, A, B, A would give headers A, B, A, and both A headers would
            // fold the same name.
            if (option.Category != category)
            {
                category = option.Category;
                panel.m_Rows.Add(HeaderRow(view.Node, panel, category));
            }
            panel.m_Rows.Add(OptionRow(view.Node, panel, option));
        }

        BuildColorEditor(window, panel);
        window.SetActive(false);
        panel.m_Window = window;
        return panel;
    }

    /// <summary>
    /// Spans the parent's width (a zero X in SizeDelta adds nothing to the stretched anchors) and
    /// hangs from its top edge. Every row starts at Y 0, over the others, until it is moved: with
    /// the pivot at the top, a Y of -96 puts a row right under a header standing at 0.
    /// </summary>
    private static RectTransform RowRect(Node parent, string name, float height)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Node.Layer = parent.Layer;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// A header row leaves m_Option unset, while both kinds of row set m_Category. Fold gets the
    /// category name, not the row.
    /// </summary>
    private static DebugPanelRow HeaderRow(Node parent, DebugPanel panel, string category)
    {
        var rt = RowRect(parent, category, HeaderHeight);
        var row = rt.Node.AddComponent<DebugPanelRow>();
        row.m_Category = category;
        row.m_Height = HeaderHeight;
        var face = Paint(rt.Node, HeaderColor, 24f);
        Label(rt.Node, "Name", category.ToUpperInvariant(), 40f, Color.White, Left, new Vector2(30f, 0f), new Vector2(760f, HeaderHeight), TextAnchor.MiddleLeft, 3f);
        row.m_Arrow = Label(rt.Node, "Fold", "+", 60f, Gold, Right, new Vector2(-30f, 2f), new Vector2(80f, HeaderHeight), shadow: 0f);
        var button = rt.Node.AddComponent<Tamrock.Core.UI.CoreButton>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => panel.Fold(category));
        return row;
    }

    /// <summary>
    /// Picks the control by the option's kind. The click handlers capture the row rather than the
    /// option, so the panel gets the option and the labels or images to refresh in one object.
    /// </summary>
    private static DebugPanelRow OptionRow(Node parent, DebugPanel panel, DebugOption option)
    {
        var rt = RowRect(parent, option.Name, OptionHeight);
        var row = rt.Node.AddComponent<DebugPanelRow>();
        row.m_Option = option;
        row.m_Category = option.Category;
        row.m_Height = OptionHeight;
        // Lets touches through, so a drag that starts on the bare part of a row reaches the clear
        // catcher behind it.
        Paint(rt.Node, RowColor, 20f).RaycastTarget = false;
        var keySize = new Vector2(100f, 84f);
        switch (option.Kind)
        {
            case DebugOptionKind.Action:
                Button(rt.Node, "Run", option.Label.ToUpperInvariant(), Orange, OrangeDark, Center, Vector2.Zero, new Vector2(900f, 84f), () => panel.Run(row), 42f, 26f);
                // Leaves before the name label below, as the button already carries the label
                // across the row.
                return row;
            case DebugOptionKind.Integer:
            case DebugOptionKind.Number:
                // Step gets only a direction, -1 or 1. Measured from the row's right edge, plus
                // covers 20 to 120, the value 130 to 340 and minus 350 to 450.
                Button(rt.Node, "Minus", "-", Blue, BlueDark, Right, new Vector2(-350f, 4f), keySize, () => panel.Step(row, -1), 60f, 24f);
                row.m_Value = Label(rt.Node, "Value", "", 40f, Color.White, Right, new Vector2(-130f, 0f), new Vector2(210f, OptionHeight), shadow: 0f);
                Button(rt.Node, "Plus", "+", Blue, BlueDark, Right, new Vector2(-20f, 4f), keySize, () => panel.Step(row, 1), 60f, 24f);
                break;
            case DebugOptionKind.Toggle:
                SwitchField(rt.Node, panel, row);
                break;
            case DebugOptionKind.Color:
                ColorField(rt.Node, panel, row);
                break;
        }
        Label(rt.Node, "Name", option.Label, 36f, Hex("E6EAF5"), Left, new Vector2(26f, 0f), new Vector2(470f, OptionHeight), TextAnchor.MiddleLeft, 0f);
        return row;
    }

    /// <summary>
    /// The pill starts in the Off colour whatever the option holds; m_Switch and m_Value give the
    /// panel the parts to repaint.
    /// </summary>
    private static void SwitchField(Node parent, DebugPanel panel, DebugPanelRow row)
    {
        var pill = Rect(parent, "Switch", Right, new Vector2(-20f, 0f), new Vector2(200f, 80f), Right);
        row.m_Switch = Paint(pill.Node, DebugPanelRow.Off, 40f);
        row.m_Value = Label(pill.Node, "Value", "", 40f, Color.White, Center, Vector2.Zero, new Vector2(200f, 80f), shadow: 2f);
        var button = pill.Node.AddComponent<Tamrock.Core.UI.CoreButton>();
        button.TargetGraphic = row.m_Switch;
        button.m_ClickFeedback = Punch(pill.Node, pill.Transform);
        button.OnClick.AddListener(() => panel.Flip(row));
    }

    private static void ColorField(Node parent, DebugPanel panel, DebugPanelRow row)
    {
        var field = Rect(parent, "Field", Right, new Vector2(-20f, 0f), new Vector2(340f, 84f), Right);
        var back = Paint(field.Node, Hex("0E1124"), 24f);
        var swatch = Panel(field.Node, "Swatch", Color.White, 16f, Left, new Vector2(12f, 0f), new Vector2(84f, 64f), Left);
        // The swatch must not take touches: a press on it has to reach the field's background,
        // which is the button's target.
        swatch.RaycastTarget = false;
        row.m_Swatch = swatch;
        row.m_Value = Label(field.Node, "Value", "", 40f, Color.White, Right, new Vector2(-16f, 0f), new Vector2(220f, 84f), shadow: 0f);
        var button = field.Node.AddComponent<Tamrock.Core.UI.CoreButton>();
        button.TargetGraphic = back;
        button.m_ClickFeedback = Punch(field.Node, field.Transform);
        button.OnClick.AddListener(() => panel.EditColor(row));
    }

    /// <summary>The hex keypad a colour is typed on: sixteen digits, delete, cancel and OK, with a live swatch.</summary>
    private static void BuildColorEditor(Node window, DebugPanel panel)
    {
        var editor = Fill(window, "ColorEditor").Node;
        Paint(editor, new Color(0f, 0f, 0f, 0.5f), 0f);
        var box = Rect(editor, "Box", Center, Vector2.Zero, new Vector2(920f, 1120f), Center);
        Paint(box.Node, Hex("20264A"), 40f);
        panel.m_EditorTitle = Label(box.Node, "Title", "", 48f, Gold, Top, new Vector2(0f, -30f), new Vector2(860f, 80f));
        var pill = Panel(box.Node, "Text", Hex("0E1124"), 30f, Top, new Vector2(-130f, -130f), new Vector2(540f, 120f), Top);
        pill.RaycastTarget = false;
        panel.m_EditorText = Label(pill.Node, "Hex", "", 76f, Color.White, Center, Vector2.Zero, new Vector2(540f, 120f), shadow: 0f);
        var swatch = Panel(box.Node, "Swatch", Color.White, 24f, Top, new Vector2(290f, -130f), new Vector2(220f, 120f), Top);
        swatch.RaycastTarget = false;
        panel.m_EditorSwatch = swatch;
        panel.m_EditorError = Label(box.Node, "Error", "", 36f, Red, Top, new Vector2(0f, -262f), new Vector2(860f, 56f), shadow: 0f);

        var key = new Vector2(190f, 120f);
        for (int i = 0; i < s_HexKeys.Length; i++)
        {
            // A fresh copy per pass, because the handler runs later: reading s_HexKeys[i] inside
            // it would use i as the loop left it, 16, which is past the end.
            char digit = s_HexKeys[i];
            // Four columns 210 apart, four rows 140 apart. For B, i is 11: column 3, row 2, so x
            // is 315 and y is -620. The brackets around i / 4 keep the division whole; without
            // them each key would sit 35 lower than the one before.
            var at = new Vector2(-315f + 210f * (i % 4), -340f - 140f * (i / 4));
            Button(box.Node, "Key" + digit, digit.ToString(), Blue, BlueDark, Top, at, key, () => panel.TypeHex(digit), 60f, 28f);
        }
        Button(box.Node, "Delete", "DEL", Grey, GreyDark, Top, new Vector2(-315f, -920f), key, panel.Backspace, 46f, 28f);
        Button(box.Node, "Cancel", "CANCEL", Red, RedDark, Top, new Vector2(-50f, -920f), new Vector2(300f, 120f), panel.CancelEdit, 46f, 28f);
        Button(box.Node, "Apply", "OK", Green, GreenDark, Top, new Vector2(275f, -920f), new Vector2(310f, 120f), panel.ApplyColor, 56f, 28f);
        editor.SetActive(false);
        panel.m_Editor = editor;
    }

    /// <summary>The testers' weapon-number buttons over the in-run screen's debug row.</summary>
    private static void BuildDebugger(Node c)
    {
        // Starts 10 below the run screen's other debug row, which ends at 240 + 130 = 370.
        var host = Rect(c, "Debugger", TopLeft, new Vector2(30f, -380f), new Vector2(1020f, 100f), TopLeft);
        var debugger = host.Node.AddComponent<Debugger>();
        var buttons = Rect(host.Node, "Buttons", BottomLeft, Vector2.Zero, new Vector2(1020f, 100f), BottomLeft).Node;
        var size = new Vector2(120f, 90f);
        (string Text, Action Click)[] keys =
        {
            ("DMG+", () => debugger.IncreaseDamage(1f)), ("DMG-", () => debugger.DecreaseDamage(1f)),
            ("RATE+", () => debugger.IncreaseFireRate(0.25f)), ("RATE-", () => debugger.DecreaseFireRate(0.25f)),
            ("RNG+", () => debugger.IncreaseRange(5f)), ("RNG-", () => debugger.DecreaseRange(5f)),
            ("SPR+", () => debugger.IncreaseSpread(1)), ("SPR-", () => debugger.DecreaseSpread(1)),
        };
        for (int i = 0; i < keys.Length; i++)
        {
            // Keys come in pairs, raise then lower, so an even index gets the purple look. Eight
            // keys 128 apart end at 7 * 128 + 120 = 1016, inside the 1020 wide strip; a ninth
            // would not fit.
            bool up = i % 2 == 0;
            Button(buttons, "Debug" + keys[i].Text, keys[i].Text, up ? Hex("8E6CF0") : Grey, up ? Hex("5B3FC4") : GreyDark, BottomLeft,
                new Vector2(128f * i, 0f), size, keys[i].Click, 30f, 22f);
        }
        // Only the child with the buttons is hidden; the Debugger sits on the parent, which stays
        // active, and holds this node to switch it on.
        buttons.SetActive(false);
        debugger.m_Container = buttons;
    }
}
