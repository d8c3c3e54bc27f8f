/*
 * Builds interface nodes in code and hands back the component a caller is likely to adjust next.
 * Rect does the placing for panels, circles, glyphs and labels, and Coin and Button stack those
 * pieces in back-to-front order, so the order of their calls matters. For a screen, ScreenCanvas
 * comes first: its canvas node, content and group are what ScreenFeedbacks needs to make the show
 * and hide players. Nothing is kept between calls, so calling a builder twice makes a second set
 * of nodes.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;

namespace Boltrun.Content.UI;

/// <summary>
/// Building blocks of the interface, in reference units (1080 × 1920, y up): rounded panels, bold labels
/// with a drop shadow, chunky buttons made of a dark base under a bright face with a light top strip,
/// coin icons and show/hide feedbacks.
/// </summary>
internal static class UiKit
{
    /// <summary>
    /// These points are fractions of a rectangle, x from left to right and y from bottom to top.
    /// They serve both as anchors (a point on the parent) and as pivots (a point on the element
    /// itself).
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static readonly Color Ink = Hex("1B1F3B");
    public static readonly Color Gold = Hex("FFC83D");
    public static readonly Color GoldDark = Hex("D98A00");
    public static readonly Color Green = Hex("3CCB5A");
    public static readonly Color GreenDark = Hex("1F8F3A");
    public static readonly Color Blue = Hex("3A8DFF");
    public static readonly Color BlueDark = Hex("1E5BC2");
    public static readonly Color Red = Hex("FF4D5E");
    public static readonly Color RedDark = Hex("B8283A");
    public static readonly Color Orange = Hex("FF9A2E");
    public static readonly Color OrangeDark = Hex("C96210");
    public static readonly Color Grey = Hex("9AA3B5");
    public static readonly Color GreyDark = Hex("5D6578");
    /// <summary>
    /// The only translucent colour of the palette: at 0.62 alpha, what lies behind it still shows
    /// through.
    /// </summary>
    public static readonly Color Pill = new(0.07f, 0.09f, 0.2f, 0.62f);

    /// <summary>
    /// Without a pivot the anchor is used for both, so an element hangs inwards from the parent's
    /// edge. With Top and position (0, -20), its top edge sits 20 units below the parent's top
    /// edge; with Center as pivot, its middle would sit there instead.
    /// </summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        // The layer is copied once, at creation. Set the parent's layer before building children,
        // because a later change is not passed on from here.
        rt.Node.Layer = parent.Layer;
        rt.Place(anchor, pivot ?? anchor, position, size);
        // Placing a fresh rectangle takes its position from the untouched transform; set it again.
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Follows the parent's size instead of having one of its own; the same inset is kept on all
    /// four sides, and 0 covers the parent fully.
    /// </summary>
    public static RectTransform Fill(Node parent, string name, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Node.Layer = parent.Layer;
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Panel(Node parent, string name, Color color, float radius, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(parent, name, anchor, position, size, pivot);
        return Paint(rt.Node, color, radius);
    }

    /// <summary>
    /// Adds the image to a node that already exists, which lets a stretched rectangle from Fill be
    /// painted too. A radius of 0 or less leaves the sprite null, so no rounded shape is requested.
    /// </summary>
    public static Image Paint(Node node, Color color, float radius)
    {
        var img = node.AddComponent<Image>();
        img.Color = color;
        img.Sprite = radius > 0f ? Sprite.RoundedRect(radius) : null;
        return img;
    }

    public static Image Circle(Node parent, string name, Color color, Vector2 anchor, Vector2 position, float diameter)
    {
        // The pivot is fixed to the centre whatever the anchor, so position is the middle of the
        // circle. Anchored to TopLeft at (50, -50), a circle of diameter 100 just touches both
        // edges.
        var rt = Rect(parent, name, anchor, position, new Vector2(diameter), Center);
        var img = rt.Node.AddComponent<Image>();
        img.Color = color;
        img.Sprite = Sprite.Circle;
        return img;
    }

    public static Image Glyph(Node parent, string name, string glyph, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Rect(parent, name, anchor, position, new Vector2(size), Center);
        var img = rt.Node.AddComponent<Image>();
        img.Color = color;
        img.Sprite = Sprite.Glyph(glyph);
        // An icon is decoration: with raycasts off, it does not take a tap meant for the button
        // beneath it.
        img.RaycastTarget = false;
        return img;
    }

    public static TextLabel Label(Node parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor align = TextAnchor.MiddleCenter, float shadow = 5f)
    {
        // The pivot equals the anchor, so the box grows inwards from that point. Where the text
        // sits within the box is decided separately by align.
        var rt = Rect(parent, name, anchor, position, size, anchor);
        var label = rt.Node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.Alignment = align;
        // Text stays on one line however narrow the box is, so size must leave room for the
        // longest string.
        label.WordWrap = false;
        // Pass 0 to get no Shadow component at all. A positive value is the drop in units, negated
        // below because y points up.
        if (shadow > 0f)
        {
            var s = rt.Node.AddComponent<Shadow>();
            s.EffectColor = new Color(0f, 0f, 0f, 0.35f);
            s.EffectDistance = new Vector2(0f, -shadow);
        }
        return label;
    }

    /// <summary>A coin: a dark gold rim, a bright face and a pale shine.</summary>
    public static RectTransform Coin(Node parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(diameter), Center);
        // Later children cover earlier ones, so the rim must come first. For a diameter of 100 the
        // rim is 100 wide and lowered by 5, the face is 92 and the inner disc 62, which leaves the
        // rim thickest at the bottom.
        Circle(root.Node, "Rim", GoldDark, Center, new Vector2(0f, -diameter * 0.05f), diameter).RaycastTarget = false;
        Circle(root.Node, "Face", Gold, Center, Vector2.Zero, diameter * 0.92f).RaycastTarget = false;
        Circle(root.Node, "Inner", Hex("FFD966"), Center, Vector2.Zero, diameter * 0.62f).RaycastTarget = false;
        Label(root.Node, "Mark", "$", diameter * 0.5f, GoldDark, Center, new Vector2(0f, 2f), new Vector2(diameter), shadow: 0f);
        return root;
    }

    /// <summary>
    /// A chunky button: a dark base a little lower than the bright face gives it depth, a light strip
    /// on top gives it shine. Its state colours tint every layer at once.
    /// </summary>
    public static CoreButton Button(Node parent, string name, string text, Color face, Color baseColor, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float fontSize = 72f, float radius = 40f)
    {
        var rt = Rect(parent, name, anchor, position, size, anchor);
        // Depth is 8% of the height but at least 8 units: a button 200 high gets 16, and one of
        // 100 or less gets 8. The base and shadow reach below size by this much, so leave room
        // under the button.
        var depth = MathF.Max(8f, size.Y * 0.08f);
        // Sits 6 units lower than the base, so a soft edge shows under it. For a height of 200 the
        // shadow is at -22 and the base at -16.
        var shadowImg = Panel(rt.Node, "Shadow", new Color(0f, 0f, 0f, 0.25f), radius, Center, new Vector2(0f, -depth - 6f), size);
        shadowImg.RaycastTarget = false;
        Panel(rt.Node, "Base", baseColor, radius, Center, new Vector2(0f, -depth), size);
        var faceImg = Panel(rt.Node, "Face", face, radius, Center, Vector2.Zero, size);
        // Hangs from the face's top edge. For a 600 × 200 button with radius 40 it is 560 × 60,
        // starts 16 below the top and has a corner radius of 28. The width must exceed the radius,
        // or the strip has no width left.
        Panel(rt.Node, "Shine", new Color(1f, 1f, 1f, 0.22f), radius * 0.7f, Top, new Vector2(0f, -size.Y * 0.08f), new Vector2(size.X - radius, size.Y * 0.3f)).RaycastTarget = false;
        // With a null or empty text there is no "Label" child, so code that looks for it by name
        // must allow for that.
        if (!string.IsNullOrEmpty(text)) Label(rt.Node, "Label", text, fontSize, Color.White, Center, new Vector2(0f, 4f), size);
        var button = rt.Node.AddComponent<CoreButton>();
        button.TargetGraphic = faceImg;
        button.m_Type = CoreButton.Type.Shadowed;
        button.m_ShadowColor = baseColor;
        // The same offset as the "Base" panel above; change both together.
        button.m_ShadowDistance = new Vector2(0f, -depth);
        button.Colors = new ColorBlock
        {
            NormalColor = Color.White,
            HighlightedColor = new Color(1f, 1f, 1f),
            PressedColor = new Color(0.82f, 0.82f, 0.86f),
            SelectedColor = Color.White,
            DisabledColor = new Color(0.7f, 0.7f, 0.74f, 1f),
            ColorMultiplier = 1f,
            FadeDuration = 0.08f,
        };
        // The feedback scales the root node, so base, face, shine and text squash as one.
        button.m_ClickFeedback = Punch(rt.Node, rt.Transform);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A quick squash on release: the button dips and springs back, with a click and a selection tap.</summary>
    public static FeedbackPlayer Punch(Node owner, Transform target)
    {
        var player = Tamrock.Feedbacks.GameFeedbacks.Player(owner, "ClickFeedback");
        var scale = player.AddStep<Tamrock.Feedbacks.TamrockFeedbackScale>();
        scale.AnimateScaleTarget = target;
        scale.Mode = Tamrock.Feedbacks.TamrockFeedbackScale.Modes.Absolute;
        // Remapping 0 to 1 onto 0 to 1 lets the curve's values stand as the scale itself: 0.9 at
        // once, 1.08 after about 0.11 s, then 1 at 0.18 s. The last point must stay 1, since in
        // absolute mode it is the size the button is left with.
        scale.RemapCurveZero = 0f;
        scale.RemapCurveOne = 1f;
        scale.AnimateZ = false;
        scale.AnimateScaleX = scale.AnimateScaleY = scale.AnimateScaleZ = AnimationCurve.FromPoints((0f, 0.9f), (0.6f, 1.08f), (1f, 1f));
        scale.AnimateScaleDuration = 0.18f;
        // Lets a quick second tap play while the first squash is still running.
        scale.AllowAdditivePlays = true;
        ClickSound(player);
        return player;
    }

    /// <summary>The click sound and selection tap every pressed button gives.</summary>
    public static void ClickSound(FeedbackPlayer player)
    {
        // Both steps are appended to the player passed in, so call this once per player or the
        // click doubles.
        Tamrock.Feedbacks.GameFeedbacks.AddSound(player, Tamrock.Feedbacks.GameSound.Click);
        Tamrock.Feedbacks.GameFeedbacks.AddHaptic(player, Tamrock.Feedbacks.TamrockFeedbackHaptics.HapticTypes.Selection);
    }

    /// <summary>
    /// The canvas of a screen (child 0 of the screen node, so the screen can find it) with a stretched,
    /// fading content panel; returns the content to build on.
    /// </summary>
    public static RectTransform ScreenCanvas(Node screen, int sortingOrder, out CanvasGroup group)
    {
        // The rectangle goes on first: children made before it would not find their parent's rectangle.
        var node = RectTransform.Create("Canvas", screen).Node;
        // Call this before giving the screen any other child, because the canvas has to be child
        // 0.
        node.Layer = screen.Layer;
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var content = Fill(node, "Content");
        // The group sits on the content, so one alpha fades everything built under it.
        group = content.Node.AddComponent<CanvasGroup>();
        return content;
    }

    /// <summary>Show: switch the canvas on, fade in and grow a little into place. Hide: fade out, shrink a little, switch off.</summary>
    public static (FeedbackPlayer Show, FeedbackPlayer Hide) ScreenFeedbacks(Node screen, Node canvas, RectTransform content, CanvasGroup group)
    {
        // Both players live beside the canvas, not inside it: a player under the canvas would be
        // switched off along with it and could not bring it back.
        var showNode = new Node("ShowFeedback", screen) { Layer = screen.Layer };
        var show = showNode.AddComponent<FeedbackPlayer>();
        var on = show.AddStep<SetActiveStep>();
        on.TargetNode = canvas;
        on.StateOnPlay = ActiveState.Active;
        var fadeIn = show.AddStep<CanvasGroupFadeStep>();
        fadeIn.TargetGroup = group;
        // Starts from fully transparent each time, while the hide below starts from the current
        // alpha, so closing a half-shown screen does not make it flash.
        fadeIn.FromAlpha = 0f;
        fadeIn.ToAlpha = 1f;
        fadeIn.Duration = 0.22f;
        var grow = show.AddStep<ScaleStep>();
        grow.Target = content.Transform;
        grow.From = new Vector3(0.94f, 0.94f, 1f);
        grow.To = Vector3.One;
        grow.Curve = AnimationCurve.FromPoints((0f, 0f), (0.7f, 1.04f), (1f, 1f));
        grow.Duration = 0.25f;

        var hideNode = new Node("HideFeedback", screen) { Layer = screen.Layer };
        var hide = hideNode.AddComponent<FeedbackPlayer>();
        var fadeOut = hide.AddStep<CanvasGroupFadeStep>();
        fadeOut.TargetGroup = group;
        fadeOut.FromCurrent = true;
        fadeOut.ToAlpha = 0f;
        fadeOut.Duration = 0.16f;
        var shrink = hide.AddStep<ScaleStep>();
        shrink.Target = content.Transform;
        shrink.FromCurrent = true;
        shrink.To = new Vector3(0.96f, 0.96f, 1f);
        shrink.Duration = 0.16f;
        var off = hide.AddStep<SetActiveStep>();
        off.TargetNode = canvas;
        off.StateOnPlay = ActiveState.Inactive;
        // The steps overlap, so the switch-off waits 0.17 s, just past the 0.16 s fade and shrink.
        // Keep it longer than both, or the canvas vanishes in mid-fade.
        off.Timing.InitialDelay = 0.17f;
        return (show, hide);
    }

    /// <summary>A small panel that pops open (activate and grow) and closes (shrink and deactivate).</summary>
    public static (FeedbackPlayer Show, FeedbackPlayer Hide) PopFeedbacks(Node owner, Node target)
    {
        // The owner must not be the target or lie inside it, since hiding deactivates the target
        // and would take these players with it.
        var showNode = new Node("PanelShow", owner) { Layer = owner.Layer };
        var show = showNode.AddComponent<FeedbackPlayer>();
        var on = show.AddStep<SetActiveStep>();
        on.TargetNode = target;
        on.StateOnPlay = ActiveState.Active;
        var grow = show.AddStep<ScaleStep>();
        grow.Target = target.Transform;
        grow.From = new Vector3(0.2f, 0.2f, 1f);
        grow.To = Vector3.One;
        // The curve gives progress from From to To, so its peak of 1.08 means 0.2 + 0.8 × 1.08 =
        // 1.064: the panel overshoots slightly before settling at 1.
        grow.Curve = AnimationCurve.FromPoints((0f, 0f), (0.7f, 1.08f), (1f, 1f));
        grow.Duration = 0.2f;

        var hideNode = new Node("PanelHide", owner) { Layer = owner.Layer };
        var hide = hideNode.AddComponent<FeedbackPlayer>();
        var shrink = hide.AddStep<ScaleStep>();
        shrink.Target = target.Transform;
        shrink.FromCurrent = true;
        shrink.To = new Vector3(0.2f, 0.2f, 1f);
        shrink.Duration = 0.14f;
        var off = hide.AddStep<SetActiveStep>();
        off.TargetNode = target;
        off.StateOnPlay = ActiveState.Inactive;
        // Slightly longer than the 0.14 s shrink, so the panel is small before it disappears. It
        // stays at scale 0.2 while off; Show sets its own starting scale, so reopen it through
        // Show rather than by activating the node.
        off.Timing.InitialDelay = 0.15f;
        return (show, hide);
    }
}
