using System.Collections;
using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// Flashes a text (an interface label or a world label) in a colour and lets it ease back to the colour it
/// had, over the step's duration: a price that turns red for a moment when it cannot be paid.
/// </summary>
public class TamrockFeedbackTextFlash : FeedbackStep
{
    public TextLabel? TargetLabel;
    public WorldText? TargetWorldText;
    public Color FlashColor = new(1f, 0.24f, 0.28f);
    public float FlashDuration = 0.45f;

    private Color _rest;
    private bool _flashing;
    private Routine? _routine;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(FlashDuration);
        set => FlashDuration = value;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (TargetLabel == null && TargetWorldText == null) return;
        // A flash played again while one runs starts over from the colour the text rests at.
        if (!_flashing) _rest = Read();
        _flashing = true;
        if (_routine != null && !_routine.IsDone) StopRoutine(_routine);
        _routine = StartRoutine(Flash());
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity) => Settle();

    protected override void CustomReset() => Settle();

    private IEnumerator Flash()
    {
        float duration = FeedbackDuration;
        float t = 0f;
        while (t < duration)
        {
            // Holds the flash for the first third, then eases back.
            float back = Mathx.Clamp01((t / duration - 0.33f) / 0.67f);
            Write(Color.Lerp(FlashColor, _rest, back * back));
            t += FeedbackDeltaTime;
            yield return null;
        }
        Settle();
    }

    private void Settle()
    {
        if (!_flashing) return;
        _flashing = false;
        Write(_rest);
    }

    private Color Read() => TargetLabel != null ? TargetLabel.Color : TargetWorldText!.Color;

    private void Write(Color c)
    {
        if (TargetLabel != null && !TargetLabel.IsDestroyed) TargetLabel.Color = c;
        if (TargetWorldText != null && !TargetWorldText.IsDestroyed) TargetWorldText.Color = c;
    }
}
