/*
 * Turns presses and drags into a bounded number and shows it by moving anchors. Pointer input runs
 * through SetFromPointer, NormalizedValue and Value into SetValue, where writes from code also
 * end. SetValue stores the bounded number, calls UpdateVisuals, then may raise OnValueChanged.
 * Assigning a rectangle or Direction moves nothing until the next SetValue or OnEnable.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (its anchors span the filled part of
/// its parent) and an optional handle. While interactable, pressing or dragging on it sets the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>
    /// With None, the inherited DoStateTransition returns early, so state changes leave the target
    /// graphic's colour alone.
    /// </summary>
    public Slider() => Transition = SelectableTransition.None;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public Signal<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        // Fits the stored value to the new range without notifying: with value 0.8, lowering the
        // maximum to 0.5 stores 0.5 silently.
        set { _min = value; SetValue(_value, false); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; SetValue(_value, false); }
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>The value as 0..1 between minimum and maximum.</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(_min, _max) ? 0f : Mathx.InverseLerp(_min, _max, _value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    private void SetValue(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper, as happens
        // while limits are set one by one.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        // NaN would pass through the clamp and, never equal to itself, count as a change each
        // time.
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour, so 2.5 becomes 2.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        // Raised last, so listeners find the value stored and the anchors moved.
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At t = 0.25, LeftToRight fills 0 to 0.25 and RightToLeft 0.75 to 1.
            if (axis == 0) { if (reverse) min.X = 1f - t; else max.X = t; }
            else { if (reverse) min.Y = 1f - t; else max.Y = t; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            float a = reverse ? 1f - t : t;
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0) { min.X = a; max.X = a; }
            else { min.Y = a; max.Y = a; }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's anchors are fractions of its parent, so the pointer is measured against that
        // same rectangle.
        var area = FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (area == null || !area.ScreenToLocalPoint(screen, out var local)) return;
        var r = area.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // With r.X = -50 and width 200, local.X = 0 gives 0.25, which RightToLeft then flips to
        // 0.75.
        float t = horizontal ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = Mathx.Clamp01(t);
    }
}
