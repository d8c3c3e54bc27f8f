namespace Boltrun.Engine;

/// <summary>
/// Base of controls with state colours. The state is Disabled when not interactable (its own flag, a canvas
/// group above, or being inactive), else Pressed while the pointer holds it down over it, else Selected
/// when it was the last control pressed, else Highlighted while the pointer is over it, else Normal.
/// Each change calls <see cref="DoStateTransition"/>, which by default tints the target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private SelectionState _state = SelectionState.Normal;
    private bool _transitioned;
    internal bool GroupsAllowInteraction = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && NodeRef != null && Context.GetService<UiSystem>()?.Selected == this) Context.GetService<UiSystem>()!.Selected = null;
            EvaluateState(false);
        }
    }

    /// <summary>The graphic tinted by the default transition; the graphic on this node unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public SelectionState CurrentSelectionState => _state;
    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool IsSelected => NodeRef != null && Context.GetService<UiSystem>()?.Selected == this;

    public virtual bool IsInteractable() => _interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        UiSystem.Install(Context).Register(this);
        EvaluateState(true, force: true);
    }

    protected internal override void OnDisable()
    {
        var ui = Context.GetService<UiSystem>();
        ui?.Unregister(this);
        if (ui != null && ui.Selected == this) ui.Selected = null;
        IsPointerDown = false;
        IsPointerInside = false;
        _state = SelectionState.Normal;
        DoStateTransition(SelectionState.Normal, true);
    }

    private SelectionState ComputeState()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
        if (IsSelected) return SelectionState.Selected;
        if (IsPointerInside) return SelectionState.Highlighted;
        return SelectionState.Normal;
    }

    /// <summary>Works the state out again and transitions when it changed.</summary>
    internal void EvaluateState(bool instant, bool force = false)
    {
        if (NodeRef == null || !IsActiveAndEnabled) return;
        var s = ComputeState();
        if (s == _state && _transitioned && !force) return;
        _state = s;
        _transitioned = true;
        DoStateTransition(s, instant);
    }

    /// <summary>Called with the new state on every change (instant on enable). The default tints the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic == null || TargetGraphic.IsDestroyed) return;
        var cb = Colors;
        TargetGraphic.CrossFadeColor(cb.ColorFor(state) * cb.ColorMultiplier, instant ? 0f : cb.FadeDuration, true, true);
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select()
    {
        if (NodeRef == null) return;
        UiSystem.Install(Context).Selected = this;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        if (IsInteractable()) Select();
        EvaluateState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        EvaluateState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateState(false);
    }
}
