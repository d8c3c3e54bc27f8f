using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;

namespace Tamrock.Feedbacks;

/// <summary>
/// Fires one vibration pattern on the host's haptic device (the context's <see cref="IHapticDevice"/>;
/// without one nothing happens). Nothing fires while the player's haptics switch is off.
/// </summary>
public class TamrockFeedbackHaptics : FeedbackStep
{
    public enum HapticTypes
    {
        Warning = 0,
        Success = 1,
        Fail = 2,
        Light = 3,
        Medium = 4,
        Heavy = 5,
        Selection = 6,
    }

    public enum Timescales
    {
        ScaledTime = 0,
        UnscaledTime = 1,
    }

    public HapticTypes HapticType = HapticTypes.Light;

    /// <summary>The player's haptics switch; on when there is no save yet.</summary>
    public static bool HapticsOn => PlayerData.Instance?.m_Data?.m_Settings?.m_IsHapticOn ?? true;

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (!HapticsOn) return;
        PlayHapticSound();
        Context.GetService<IHapticDevice>()?.Play(PatternOf(HapticType));
    }

    /// <summary>A preview hook for authoring tools (a sound standing in for the vibration); the game plays nothing here.</summary>
    protected virtual void PlayHapticSound() { }

    public static HapticPattern PatternOf(HapticTypes type) => type switch
    {
        HapticTypes.Warning => HapticPattern.Warning,
        HapticTypes.Success => HapticPattern.Success,
        HapticTypes.Fail => HapticPattern.Failure,
        HapticTypes.Light => HapticPattern.LightImpact,
        HapticTypes.Medium => HapticPattern.MediumImpact,
        HapticTypes.Heavy => HapticPattern.HeavyImpact,
        _ => HapticPattern.Selection,
    };
}
