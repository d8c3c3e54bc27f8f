using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Sits on the main camera's node and drives it after the frame's updates: takes the virtual camera of
/// highest priority (between equals the one switched on last), blends position, rotation and field of
/// view to it over <see cref="DefaultBlend"/> seconds with an ease in and out, and adds the live
/// camera's noise on top. A switch during a blend starts from wherever the camera is at that moment; a
/// switch away from a destroyed camera (a level unloaded) cuts.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _active;
    private VirtualCamera? _from;
    private CameraState _fromSnapshot;
    private CameraState _output;
    private bool _hasOutput;
    private bool _blending;
    private float _blendTime;

    /// <summary>Seconds a switch takes; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 0.6f;

    /// <summary>Blend in real time, unaffected by slow motion or pause.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => _active;
    public bool IsBlending => _blending;

    /// <summary>0 at the start of a blend, 1 when done (1 when not blending).</summary>
    public float BlendProgress => _blending && DefaultBlend > 0f ? Mathx.Clamp01(_blendTime / DefaultBlend) : 1f;

    /// <summary>The pose given to the camera last frame, without noise.</summary>
    public CameraState Output => _output;

    /// <summary>Raised on every switch with the new camera and the one before it.</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    protected internal override void LateUpdate()
    {
        var clock = Context.Clock;
        float dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var registry = Context.GetService<VirtualCameraRegistry>();
        var best = registry?.Best();
        bool snapped = false;
        if (best != _active && best != null)
        {
            var old = _active;
            // A camera that is gone (its scene unloaded) leaves no view worth blending from: the new one cuts in.
            if (old == null || old.IsDestroyed || !_hasOutput || DefaultBlend <= 0f) _blending = false;
            else
            {
                // From the live outgoing camera, or from a still picture of a blend cut short.
                _from = _blending || !old.IsActiveAndEnabled ? null : old;
                _fromSnapshot = _output;
                _blending = true;
                _blendTime = 0f;
            }
            _active = best;
            best.UpdateState(dt, snap: true);
            snapped = true;
            try { CameraActivated?.Invoke(best, old); }
            catch (Exception e) { Context.Log.Exception(e); }
        }
        if (_active == null || !_active.IsActiveAndEnabled) return;

        var to = snapped ? _active.State : _active.UpdateState(dt);
        var state = to;
        Vector3 noisePos = Vector3.Zero, noiseRot = Vector3.Zero;
        _active.Noise?.Sample(out noisePos, out noiseRot);
        if (_blending)
        {
            _blendTime += dt;
            float w = DefaultBlend > 0f ? Mathx.SmoothStep(0f, 1f, _blendTime / DefaultBlend) : 1f;
            CameraState from = _fromSnapshot;
            if (_from != null && _from.IsActiveAndEnabled)
            {
                from = _from.UpdateState(dt);
                if (_from.Noise != null)
                {
                    _from.Noise.Sample(out var fp, out var fr);
                    noisePos = Vector3.Lerp(fp, noisePos, w);
                    noiseRot = Vector3.Lerp(fr, noiseRot, w);
                }
                else
                {
                    noisePos *= w;
                    noiseRot *= w;
                }
            }
            else
            {
                noisePos *= w;
                noiseRot *= w;
            }
            state = CameraState.Lerp(from, to, w);
            if (_active.BlendLift > 0f) state = state with { Position = state.Position + Vector3.UnitY * (_active.BlendLift * 4f * w * (1f - w)) };
            if (_blendTime >= DefaultBlend)
            {
                _blending = false;
                _from = null;
            }
        }
        _output = state;
        _hasOutput = true;

        var pos = state.Position + Vector3.Transform(noisePos, state.Rotation);
        var rot = noiseRot == Vector3.Zero ? state.Rotation : Quaternion.Normalize(state.Rotation * Rotations.FromEuler(noiseRot));
        Transform.SetPositionAndRotation(pos, rot);
        var cam = Node.GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = state.FieldOfView;
    }
}
