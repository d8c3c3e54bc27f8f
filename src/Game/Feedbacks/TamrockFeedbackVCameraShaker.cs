using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// Shakes a virtual camera for a while by raising its noise stage's amplitude gain, then setting it back to
/// 0 when the timer runs out or the step is stopped. With no camera set it shakes the one that is live
/// when it plays (a track object cannot know the runner's cameras when it is built).
/// </summary>
public class TamrockFeedbackVCameraShaker : TamrockStartStopStep
{
    public VirtualCamera? m_Vcam;
    public NoiseProfile? m_NoiseSettings = NoiseProfile.Shake();
    public float m_Intensity = 1f;
    public float m_Timer = 1f;
    public float m_CurrentTimer;

    private CameraNoise? _noise;
    // Made with the step, for the first camera it finds without a noise stage: the first shake in play then
    // makes nothing.
    private CameraNoise? _spare;

    /// <summary>The noise stage being driven, once there is one.</summary>
    public CameraNoise? Noise => _noise;

    public override void Initialization(Node? owner = null)
    {
        base.Initialization(owner);
        if (m_Vcam != null) TakeNoise(m_Vcam);
        else _spare ??= new CameraNoise(m_NoiseSettings, 0f);
        Context.Log.Info("initializiton camera!!!");
    }

    private void TakeNoise(VirtualCamera cam)
    {
        var noise = cam.Noise;
        if (noise == null)
        {
            noise = _spare ?? new CameraNoise(m_NoiseSettings, 0f);
            _spare = null;
            cam.Noise = noise;
        }
        _noise = noise;
    }

    protected override void PlayParticles(Vector3 position)
    {
        if (m_Vcam == null)
        {
            var live = Context.Rendering.MainCamera?.GetComponent<CameraBrain>()?.ActiveVirtualCamera;
            if (live != null && (_noise == null || live.Noise != _noise)) TakeNoise(live);
        }
        ShakeCamera(m_Intensity, m_Timer);
    }

    public virtual void ShakeCamera(float intensity, float timer)
    {
        if (_noise != null) _noise.AmplitudeGain = intensity;
        m_CurrentTimer = timer;
    }

    /// <summary>Ends the shake at once: the timer and the camera's amplitude gain both go to 0.</summary>
    protected override void StopParticles()
    {
        m_CurrentTimer = 0f;
        if (_noise != null) _noise.AmplitudeGain = 0f;
    }

    protected override void Update()
    {
        if (m_CurrentTimer <= 0f) return;
        m_CurrentTimer -= Context.Clock.DeltaTime;
        if (m_CurrentTimer <= 0f && _noise != null) _noise.AmplitudeGain = 0f;
    }

    // A shaker switched off with its level would otherwise leave the camera shaking.
    protected override void OnDisable()
    {
        if (m_CurrentTimer > 0f) StopParticles();
    }
}
