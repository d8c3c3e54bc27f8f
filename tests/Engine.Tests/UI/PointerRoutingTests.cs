/*
 * Exercises the path from pointer input to handlers on interface elements and on colliders, then
 * the reactions of buttons, tints and sliders. Input goes in through t.Host: a Click is checked
 * straight away, while separate moves, presses and releases are followed by a step before their
 * effect is read. Probe logs the events that reach a node, and WorldBox builds a card in the scene
 * under the same pixel as the centred interface elements. That overlap lets a single click show
 * which of the two received it.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The middle of the 540×960 test screen, where centred elements and the WorldBox card both
    /// lie.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>Records every pointer event it gets.</summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public Vector2 LastDragPosition;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); LastDragPosition = e.Position; }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        /// <summary>
        /// Leaves out hover events, which would mix with the press sequence. The query runs again
        /// on each read, so later events show up in it.
        /// </summary>
        public IEnumerable<string> Presses => Events.Where(e => e is not ("enter" or "exit"));
    }

    /// <summary>
    /// The camera stands at z -10 with the box at the origin on its axis, so the box appears at
    /// Centre. Returns the probe on the parent, not on the collider's node.
    /// </summary>
    private static Probe WorldBox(TestHost t)
    {
        var cam = new Node("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var box = new Node("Card");
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        // The handler sits on the parent: events bubble up from the collider's node.
        var root = new Node("CardRoot");
        box.SetParent(root);
        return root.AddComponent<Probe>();
    }

    [Fact]
    public void InterfaceAboveAColliderTakesThePress()
    {
        using var t = new TestHost();
        UiSystem.Install(t.Ctx);
        var card = WorldBox(t);
        var canvas = UiFixture.Overlay();
        // 300 units are 150 pixels here, so the panel covers Centre and hides the card from the
        // pointer.
        var panel = UiFixture.Element<Image>(canvas.Node, "Panel", new Vector2(300, 300));
        var uiProbe = panel.Node.AddComponent<Probe>();
        t.Step();

        t.Host.Click(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, uiProbe.Presses);
        Assert.Empty(card.Presses);

        // A panel that does not take the pointer lets it through to the card.
        panel.RaycastTarget = false;
        t.Host.Click(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, card.Presses);

        // So does a canvas group that stops blocking.
        panel.RaycastTarget = true;
        panel.Node.AddComponent<CanvasGroup>().BlocksPointer = false;
        t.Host.Click(Centre);
        // The log is not cleared between clicks: three events from the previous click plus three
        // from this one.
        Assert.Equal(6, card.Presses.Count());
    }

    [Fact]
    public void AColliderGetsDragsAndTheReleaseWhereverThePointerEnds()
    {
        using var t = new TestHost();
        UiSystem.Install(t.Ctx);
        var card = WorldBox(t);
        t.Step();
        // The five frames of movement must give exactly five drag events, the last at the end
        // point. The extra steps afterwards let the release be handled before the log is read.
        t.Host.Drag(Centre, new Vector2(400, 900), frames: 5);
        t.Step(8);
        Assert.Equal("down", card.Presses.First());
        Assert.Equal("begin", card.Presses.ElementAt(1));
        Assert.Equal(5, card.Presses.Count(e => e == "drag"));
        Assert.Equal(new Vector2(400, 900), card.LastDragPosition);
        // Released away from the card: it still hears the release and the end of the drag, but no click.
        Assert.Equal(new[] { "up", "end" }, card.Presses.TakeLast(2));
        Assert.DoesNotContain("click", card.Presses);
        // Looks in Events because Presses filters the hover events out.
        Assert.Contains("exit", card.Events);
    }

    [Fact]
    public void DisabledButtonGetsNoClickAndClicksNeedReleaseOverTheButton()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var img = UiFixture.Element<Image>(canvas.Node, "Btn", new Vector2(300, 200));
        var button = img.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        t.Step();

        t.Host.Click(Centre);
        Assert.Equal(1, clicks);

        // Switching the button off must stop both ways in, the pointer and a direct call to Press,
        // so the count stays at 1.
        button.Interactable = false;
        t.Host.Click(Centre);
        button.Press();
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The group sits on the canvas, above the button, and disables it although the button's
        // own Interactable is true again.
        var group = canvas.Node.AddComponent<CanvasGroup>();
        group.Interactable = false;
        t.Step();
        t.Host.Click(Centre);
        Assert.Equal(1, clicks);
        group.Interactable = true;

        // Pressed on the button, released elsewhere: no click.
        t.Host.PointerDown(Centre);
        // The button covers 150×100 pixels around the centre, so (10, 10) is well outside it.
        t.Host.PointerUp(new Vector2(10, 10));
        t.Step(2);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Logs each state after the base class has handled the transition, so tests can check the
    /// order of states as well as the current one.
    /// </summary>
    private sealed class StateButton : Button
    {
        public readonly List<SelectionState> States = new();
        protected override void DoStateTransition(SelectionState state, bool instant)
        {
            base.DoStateTransition(state, instant);
            States.Add(state);
        }
    }

    [Fact]
    public void ButtonStatesTintTheTargetGraphic()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var img = UiFixture.Element<Image>(canvas.Node, "Btn", new Vector2(300, 200));
        // Half grey makes the two colours distinguishable: RenderTint is the state colour alone,
        // while ResolvedColor is tint times colour, 1 × 0.5 in red when pressed.
        img.Color = new Color(0.5f, 0.5f, 0.5f);
        var button = img.Node.AddComponent<StateButton>();
        var colors = ColorBlock.Default;
        colors.NormalColor = Color.White;
        colors.HighlightedColor = Color.Yellow;
        colors.PressedColor = Color.Red;
        colors.SelectedColor = Color.Blue;
        colors.DisabledColor = Color.Gray;
        // With no fade the tint is already final when it is read one step after the input.
        colors.FadeDuration = 0f;
        button.Colors = colors;
        // Starts outside the button, so that the first state is Normal and not Highlighted.
        t.Host.PointerMove(new Vector2(5, 5));
        t.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
        Assert.Equal(Color.White, img.RenderTint);

        t.Host.PointerMove(Centre);
        t.Step();
        Assert.Equal(Color.Yellow, img.RenderTint);

        t.Host.PointerDown(Centre);
        t.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(Color.Red, img.RenderTint);
        Assert.Equal(0.5f, img.ResolvedColor.r, 4);

        // The pointer is still over the button after the release, yet Selected wins over
        // Highlighted.
        t.Host.PointerUp(Centre);
        t.Step();
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);
        Assert.Equal(Color.Blue, img.RenderTint);

        button.Interactable = false;
        // Read without a step: disabling applies the tint at once.
        Assert.Equal(Color.Gray, img.RenderTint);
        // Repeated reports of a state are allowed; only the order of first appearances counts.
        Assert.Equal(new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected, SelectionState.Disabled }, button.States.Distinct());
    }

    [Fact]
    public void TintCrossFadesOverTheFadeDuration()
    {
        using var t = new TestHost();
        var img = UiFixture.Element<Image>(UiFixture.Overlay().Node, "Img", new Vector2(10, 10));
        // Halfway through the 0.5 seconds red has gone from 1 to about 0.5, with some slack for
        // whole frames. At 0.55 seconds the fade is over and the tint must be exactly black.
        img.CrossFadeColor(Color.Black, 0.5f, true, true);
        t.StepSeconds(0.25f);
        Assert.InRange(img.RenderTint.r, 0.4f, 0.6f);
        t.StepSeconds(0.3f);
        Assert.Equal(Color.Black, img.RenderTint);
    }

    [Fact]
    public void SliderClampsAndDrivesItsFill()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var area = RectTransform.Create("Slider", canvas.Node);
        area.SizeDelta = new Vector2(400, 40);
        var fill = RectTransform.Create("Fill", area.Node);
        var slider = area.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 10;
        slider.MaxValue = 20;
        // Starting from NaN means the check for 15 can pass only if the listener really ran.
        float notified = float.NaN;
        slider.OnValueChanged.AddListener(v => notified = v);
        // 15 lies at (15 - 10) / (20 - 10) = 0.5 of the range, so the fill's right anchor moves to
        // half the width.
        slider.Value = 15;
        Assert.Equal(0.5f, slider.NormalizedValue, 4);
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        Assert.Equal(15f, notified);
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
        // NaN fails every ordinary comparison and could slip through a simple clamp; the slider
        // must turn it into the minimum.
        slider.Value = float.NaN;
        Assert.Equal(10f, slider.Value);
    }
}
