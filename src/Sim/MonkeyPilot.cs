using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Managers;
using Tamrock.UI;
using Phase = Tamrock.Managers.GameManager.State;

namespace Boltrun.Sim;

/// <summary>
/// A careless player for soaks: seeded random presses, drags, releases and key taps anywhere, all the time.
/// A screen between levels that stays up longer than <see cref="StayUpSeconds"/> gets its way-on button
/// tapped, so levels keep following one another whatever the random input did.
/// </summary>
public sealed class MonkeyPilot : IInputSource
{
    /// <summary>How long a waiting screen may stay up before the monkey taps its button.</summary>
    public const float StayUpSeconds = 2.5f;

    private const float PressChance = 0.05f;
    private const float ReleaseChance = 0.04f;
    private const float KeyChance = 1f / 30f;
    private const float MaxDragPerFrame = 45f;

    private readonly RandomSource _random;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private Vector2 _finger;
    private bool _held;
    private Key _key;
    private int _keyFrames;
    private int _tapFrames;
    private Phase _phase = Phase.Initializing;
    private double _phaseSince;

    public MonkeyPilot(int seed) => _random = new RandomSource(seed);

    public void Poll(InputState input)
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx != null) Think(ctx);
        for (int i = 1; i < _keys.Length; i++) input.SetKey((Key)i, _keys[i]);
        input.SetPointer(_finger, _held);
        input.SetFinger(0, _held, _finger);
    }

    private void Think(EngineContext ctx)
    {
        double now = ctx.Clock.UnscaledTimeAsDouble;
        var phase = GameManager.Instance?.m_State ?? Phase.Initializing;
        if (phase != _phase)
        {
            _phase = phase;
            _phaseSince = now;
        }

        // A tap on a way-on button: the finger lifts over it, goes down for one frame and lifts again.
        if (_tapFrames > 0)
        {
            _held = _tapFrames == 2;
            _tapFrames--;
            return;
        }
        if (now - _phaseSince >= StayUpSeconds && TryWayOn(phase, out var button))
        {
            _phaseSince = now;
            _finger = button;
            _held = false;
            _tapFrames = 2;
            return;
        }

        RandomKeys();
        RandomPointer(ctx.Viewport);
    }

    private void RandomKeys()
    {
        if (_keyFrames > 0 && --_keyFrames == 0) _keys[(int)_key] = false;
        if (_keyFrames == 0 && _random.Value < KeyChance)
        {
            _key = (Key)_random.Range(1, (int)Key.Count);
            // Esc and P open the pause menu, whose Quit a random tap would find: a soak must keep playing.
            if (_key is Key.Escape or Key.P) _key = Key.Space;
            _keys[(int)_key] = true;
            _keyFrames = _random.Range(1, 7);
        }
    }

    private void RandomPointer(Viewport vp)
    {
        if (!_held)
        {
            if (_random.Value >= PressChance) return;
            _finger = new Vector2(_random.Range(0f, vp.Width - 1), _random.Range(0f, vp.Height - 1));
            _held = true;
            return;
        }
        if (_random.Value < ReleaseChance)
        {
            _held = false;
            return;
        }
        var step = new Vector2(_random.Range(-MaxDragPerFrame, MaxDragPerFrame), _random.Range(-MaxDragPerFrame, MaxDragPerFrame) * 0.3f);
        _finger = Vector2.Clamp(_finger + step, Vector2.Zero, new Vector2(vp.Width - 1, vp.Height - 1));
    }

    /// <summary>Where the button that leads on from the phase's screen is, when that screen is up.</summary>
    private static bool TryWayOn(Phase phase, out Vector2 at)
    {
        at = default;
        return phase switch
        {
            Phase.WaitingTapToPlay => ButtonOf(TapToPlayScreen.Instance, "TapArea", out at),
            Phase.WaitingPlayerAct => ButtonOf(WaitPlayerActScreen.Instance, "PlayButton", out at),
            Phase.Completed or Phase.NextLevel =>
                ButtonOf(WeaponSlotScreen.Instance, "NextButton", out at) || ButtonOf(CompletedScreen.Instance, "NextButton", out at),
            Phase.Failed => ButtonOf(FailedScreen.Instance, "RestartButton", out at),
            _ => false,
        };
    }

    private static bool ButtonOf<T>(Screen<T>? screen, string button, out Vector2 at) where T : Screen<T>
    {
        at = default;
        if (screen == null || screen.IsDestroyed || screen.m_State != Screen<T>.State.Shown) return false;
        var node = screen.Node.FindDeep(button);
        var rect = node?.GetComponent<RectTransform>();
        if (node == null || rect == null || !node.ActiveInHierarchy) return false;
        at = rect.GetScreenRect().Center;
        return true;
    }
}
