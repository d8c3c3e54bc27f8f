using System.Numerics;
using Boltrun.Engine;
using Tamrock.Feedbacks;

namespace Boltrun.Content.Templates;

/// <summary>A gate's pass sound: its own clip for a gain, <see cref="m_NegativeSfx"/> while the gate's value is below 0.</summary>
public class GateSignSound : TamrockFeedbackSound
{
    public GateDefault? m_Gate;
    public AudioClip? m_NegativeSfx;

    protected override void PlaySound(AudioClip clip, Vector3 position, float intensity)
    {
        bool negative = m_Gate != null && m_Gate.m_Value < 0f && m_NegativeSfx != null;
        base.PlaySound(negative ? m_NegativeSfx! : clip, position, intensity);
    }
}
