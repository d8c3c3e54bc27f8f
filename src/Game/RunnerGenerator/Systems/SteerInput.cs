using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Steering from keys and a pad, given as the sideways drag it stands for: ←/→ or A/D held, the d-pad, or the
/// left stick past its dead zone sweep the finger across the screen at a steady speed, so the runner moves
/// through the same offset and the same limits as under a drag, and both can be used at once.
/// </summary>
public static class SteerInput
{
    /// <summary>Drag speed a held key stands for, in screen pixels per second (the road's width in about 0.6 s).</summary>
    public const float PixelsPerSecond = 450f;

    /// <summary>Stick tilt below which the stick counts as centred (pads rest a little off zero).</summary>
    public const float DeadZone = 0.25f;

    /// <summary>-1 (full left) .. 1 (full right) from keys, d-pad and left stick.</summary>
    public static float Axis(InputState input)
    {
        float keys = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetPadButton(PadButton.DPadLeft)) keys -= 1f;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetPadButton(PadButton.DPadRight)) keys += 1f;
        if (keys != 0f) return keys;
        return Stick(input.GetPadAxis(PadAxis.LeftX));
    }

    /// <summary>A stick axis with the dead zone taken out and the rest rescaled to reach 1 at full tilt.</summary>
    public static float Stick(float raw)
    {
        float a = MathF.Abs(raw);
        if (!(a > DeadZone)) return 0f;
        return MathF.Sign(raw) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }

    /// <summary>The sideways drag, in pixels, the keys and pad stand for this frame (game time: none while paused).</summary>
    public static float PixelsThisFrame(EngineContext ctx) => Axis(ctx.Input) * PixelsPerSecond * ctx.Clock.DeltaTime;
}
