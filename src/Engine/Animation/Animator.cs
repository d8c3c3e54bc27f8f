using System.Reflection;

namespace Boltrun.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node: keeps the parameter values, advances the current
/// state's clip each frame (speed × the state's speed × its speed parameter), fires the clip's events as
/// playback passes them (once per cycle, in order, also backwards at negative speed), poses transforms from
/// the clip's curves and takes the first transition whose conditions hold. Event handlers are looked up by
/// name on the components of this node and cached, so a steady stream of events allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Bounds the cycle loops in FireEvents after a long frame. Movement beyond it is dropped, not
    /// carried over: a 0.1 second looping clip given 5 seconds would move 50 cycles but moves 16.
    /// </summary>
    private const int MaxCyclesPerUpdate = 16;

    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private AnimatorState? _state;
    private double _time; // normalised, not wrapped: 2.25 is a quarter into the third cycle
    private bool _endEventsFired;
    private readonly Dictionary<string, Receiver[]> _receivers = new(StringComparer.Ordinal);
    private int _receiverComponentCount = -1;
    private readonly Dictionary<AnimationClip, Transform?[]> _curveTargets = new();
    // The clip posed last and its targets: a state plays one clip frame after frame, so the lookup is spared.
    private AnimationClip? _posedClip;
    private Transform?[]? _posedTargets;
    private CurvePoseMemo.Entry[]? _posedMemo;
    private HashSet<string>? _warned;

    private readonly struct Receiver
    {
        public readonly Component Owner;
        /// <summary>
        /// Its delegate type must agree with Kind, because Send casts by Kind without checking.
        /// </summary>
        public readonly Delegate Call;
        public readonly byte Kind; // 0 none, 1 float, 2 int, 3 string, 4 event

        public Receiver(Component owner, Delegate call, byte kind)
        {
            Owner = owner;
            Call = call;
            Kind = kind;
        }
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.ParameterCount ?? 0];
            if (value != null)
                for (int i = 0; i < _values.Length; i++) _values[i] = value.ParameterList[i].Default;
            _curveTargets.Clear();
            _posedClip = null;
            _lastName = null;
            EnterState(value?.DefaultState, 0f);
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance with unscaled frame time (interface animations that run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Playback position in the current state: cycles completed plus the fraction of the current one.</summary>
    public float NormalizedTime => (float)_time;

    public bool IsInState(string name) => _state != null && _state.Name == name;

    // Parameters

    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex.ContainsKey(name);

    /// <summary>
    /// Every parameter type is stored as a float. Setting an unknown name does nothing but warn,
    /// and reading one gives 0 or false.
    /// </summary>
    public void SetFloat(string name, float value) { int i = Index(name); if (i >= 0) _values[i] = value; }
    public float GetFloat(string name) { int i = Index(name); return i >= 0 ? _values[i] : 0f; }
    public void SetInteger(string name, int value) { int i = Index(name); if (i >= 0) _values[i] = value; }
    /// <summary>
    /// Rounds instead of truncating, so a stored 2.6 reads as 3.
    /// </summary>
    public int GetInteger(string name) { int i = Index(name); return i >= 0 ? (int)MathF.Round(_values[i]) : 0; }
    public void SetBool(string name, bool value) { int i = Index(name); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { int i = Index(name); return i >= 0 && _values[i] != 0f; }
    /// <summary>
    /// The trigger stays set across frames until a transition that tests it is taken or something
    /// else writes the value.
    /// </summary>
    public void SetTrigger(string name) { int i = Index(name); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Index(name); if (i >= 0) _values[i] = 0f; }

    // The name asked for last and its slot: a script sets or reads the same parameter (the same string)
    // frame after frame, and a controller's slots never move.
    private string? _lastName;
    private int _lastIndex;

    private int Index(string name)
    {
        if (ReferenceEquals(name, _lastName)) return _lastIndex;
        if (_controller != null && _controller.ParameterIndex.TryGetValue(name, out int i))
        {
            _lastName = name;
            _lastIndex = i;
            return i;
        }
        if (_warned == null || !_warned.Contains(name)) WarnOnce(name, $"[Animator] Parameter '{name}' does not exist on '{NodeName}'.");
        return -1;
    }

    private string NodeName => NodeRef?.Name ?? "?";

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) (NodeRef?.Context ?? EngineContext.CurrentOrNull)?.Log.Warning(message);
    }

    // Playback

    /// <summary>Jumps to a state by name at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // With duplicate names the first state added wins. A missing controller ends in the same
        // warning as a missing state.
        var s = _controller?.FindState(stateName);
        if (s == null)
        {
            WarnOnce("state " + stateName, $"[Animator] State '{stateName}' does not exist on '{NodeName}'.");
            return;
        }
        EnterState(s, normalizedTime);
    }

    /// <summary>
    /// Fires and poses nothing itself; the next Advance does. Its forward range includes the
    /// starting position, so an event at the entry time still fires.
    /// </summary>
    private void EnterState(AnimatorState? state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime;
        _endEventsFired = false;
    }

    // The handlers of every event the controller's clips can fire, and the nodes its curves pose, are looked
    // up once here, while the level is being built, instead of by the first event or state change in play.
    // A posed node not there yet is looked for again when its clip first plays, as it may be added by then.
    protected internal override void Start() => Resolve(keepMissing: false);

    /// <summary>
    /// Looks up now what the start and each clip's first frame would: the event handlers on this node's
    /// components and the nodes the curves pose (a node missing now stays unposed). For a model built while
    /// its level loads but first switched on in play, so that moment allocates nothing. Call it once the
    /// model is built; handlers on components added afterwards are still found, as without it.
    /// </summary>
    public void Prepare() => Resolve(keepMissing: true);

    private void Resolve(bool keepMissing)
    {
        if (_controller == null || NodeRef == null) return;
        var states = _controller.States; // indexed: enumerating the read-only view would allocate
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            if (clip == null) continue;
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++) ResolveReceivers(events[i].FunctionName);
            if (clip.Curves.Count == 0) continue;
            CurvePoseMemo.Of(Context).For(clip); // made here too, not by the clip's first frame in play
            if (_curveTargets.ContainsKey(clip)) continue;
            var targets = FindCurveTargets(clip);
            if (keepMissing || Array.IndexOf(targets, null) < 0) _curveTargets[clip] = targets;
            _posedClip = null;
        }
    }

    protected internal override void Update()
    {
        var clock = Context.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Moves playback on by some seconds: events, curves, then transitions.</summary>
    public void Advance(float deltaSeconds)
    {
        var state = _state;
        if (_controller == null || state == null) return;
        float speed = Speed * state.Speed;
        if (state.SpeedParameter != null) speed *= GetFloat(state.SpeedParameter);
        var clip = state.Clip;
        float length = clip != null && clip.Length > 1e-4f ? clip.Length : 1f;
        bool loop = clip?.Loop ?? true;

        double prev = _time;
        double next = prev + (double)deltaSeconds * speed / length;
        if (!loop) next = Math.Clamp(next, 0.0, 1.0);
        else if (Math.Abs(next - prev) > MaxCyclesPerUpdate) next = prev + Math.Sign(next - prev) * MaxCyclesPerUpdate;
        _time = next;

        if (clip != null && clip.EventList.Count > 0 && next != prev || (clip != null && !loop && next >= 1.0 && !_endEventsFired))
        {
            FireEvents(clip!, prev, next, loop);
            if (_state != state) return; // a handler switched state
        }
        if (clip != null && clip.CurveList.Count > 0) ApplyCurves(clip, loop);
        CheckTransitions();
    }

    private void FireEvents(AnimationClip clip, double prev, double next, bool loop)
    {
        var events = clip.EventList;
        var state = _state;
        if (!loop)
        {
            bool inclusiveEnd = next >= 1.0 && !_endEventsFired;
            if (next >= prev)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    double e = events[i].NormalizedTime;
                    if (e >= prev && (e < next || (inclusiveEnd && e <= next))) { Send(events[i]); if (_state != state) return; }
                }
            }
            else
            {
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    double e = events[i].NormalizedTime;
                    if (e <= prev && e > next) { Send(events[i]); if (_state != state) return; }
                }
            }
            if (inclusiveEnd) _endEventsFired = true;
            return;
        }
        if (next > prev)
        {
            // Forward: an event at k + e fires when prev <= k + e < next.
            for (long k = (long)Math.Floor(prev); k <= (long)Math.Floor(next); k++)
                for (int i = 0; i < events.Count; i++)
                {
                    double t = k + events[i].NormalizedTime;
                    if (t >= prev && t < next) { Send(events[i]); if (_state != state) return; }
                }
        }
        else
        {
            // Backward: fires when next < k + e <= prev.
            for (long k = (long)Math.Floor(prev); k >= (long)Math.Floor(next); k--)
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    double t = k + events[i].NormalizedTime;
                    if (t <= prev && t > next) { Send(events[i]); if (_state != state) return; }
                }
        }
    }

    private void Send(AnimationEvent e)
    {
        var receivers = ResolveReceivers(e.FunctionName);
        if (receivers.Length == 0)
        {
            if (_warned == null || !_warned.Contains(e.FunctionName)) WarnOnce(e.FunctionName, $"[Animator] Event '{e.FunctionName}' on '{NodeName}' has no receiver.");
            return;
        }
        foreach (var r in receivers)
        {
            // An earlier handler in this same loop may have destroyed this component.
            if (r.Owner.IsDestroyed) continue;
            try
            {
                switch (r.Kind)
                {
                    case 0: ((Action)r.Call)(); break;
                    case 1: ((Action<float>)r.Call)(e.FloatParameter); break;
                    case 2: ((Action<int>)r.Call)(e.IntParameter); break;
                    case 3: ((Action<string>)r.Call)(e.StringParameter); break;
                    default: ((Action<AnimationEvent>)r.Call)(e); break;
                }
            }
            catch (Exception ex)
            {
                // A throwing handler is logged and the loop goes on, so the other receivers, the
                // curves and the transitions still run.
                Context.Log.Exception(ex);
            }
        }
    }

    /// <summary>
    /// Returns the cached handlers unless the component count has changed, which clears every name,
    /// or a cached owner is destroyed, which rebuilds this name only.
    /// </summary>
    private Receiver[] ResolveReceivers(string name)
    {
        var comps = Node.ComponentList;
        if (comps.Count != _receiverComponentCount)
        {
            _receivers.Clear();
            _receiverComponentCount = comps.Count;
        }
        if (_receivers.TryGetValue(name, out var cached))
        {
            bool stale = false;
            foreach (var r in cached)
                if (r.Owner.IsDestroyed) stale = true;
            if (!stale) return cached;
        }
        var found = new List<Receiver>();
        foreach (var c in comps)
        {
            // Skipping the animator keeps an event named SetTrigger, for example, from binding to
            // its own method.
            if (c.IsDestroyed || c == this) continue;
            var r = Bind(c, name);
            if (r.HasValue) found.Add(r.Value);
        }
        var arr = found.ToArray();
        _receivers[name] = arr;
        return arr;
    }

    private static Receiver? Bind(Component c, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            // Each type is searched alone, from the most derived upwards, because reflection on a
            // derived type does not return private methods of its bases. The first method that
            // binds wins, so a component gives at most one receiver per name.
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                try
                {
                    if (ps.Length == 0) return new Receiver(c, m.CreateDelegate<Action>(c), 0);
                    if (ps.Length != 1) continue;
                    var p = ps[0].ParameterType;
                    if (p == typeof(float)) return new Receiver(c, m.CreateDelegate<Action<float>>(c), 1);
                    if (p == typeof(int)) return new Receiver(c, m.CreateDelegate<Action<int>>(c), 2);
                    if (p == typeof(string)) return new Receiver(c, m.CreateDelegate<Action<string>>(c), 3);
                    if (p == typeof(AnimationEvent)) return new Receiver(c, m.CreateDelegate<Action<AnimationEvent>>(c), 4);
                }
                catch (ArgumentException)
                {
                    // Not bindable (for instance a by-ref parameter); keep looking.
                }
            }
        }
        return null;
    }

    private void ApplyCurves(AnimationClip clip, bool loop)
    {
        var targets = ReferenceEquals(clip, _posedClip) ? _posedTargets : null;
        if ((targets == null && !_curveTargets.TryGetValue(clip, out targets)) || AnyGone(targets!))
        {
            targets = FindCurveTargets(clip);
            _curveTargets[clip] = targets;
        }
        if (!ReferenceEquals(clip, _posedClip) || _posedMemo == null || _posedMemo.Length != targets.Length)
            _posedMemo = CurvePoseMemo.Of(Context).For(clip);
        _posedClip = clip;
        _posedTargets = targets;
        var memo = _posedMemo;
        float n = loop ? (float)(_time - Math.Floor(_time)) : Mathx.Clamp01((float)_time);
        float seconds = n * clip.Length;
        var curves = clip.CurveList;
        for (int i = 0; i < targets.Length; i++)
        {
            var tr = targets[i];
            if (tr == null) continue;
            var b = curves[i];
            ref var m = ref memo[i];
            float v = CurvePoseMemo.Value(ref m, b.Curve, seconds);
            switch (b.Property)
            {
                case AnimatedProperty.LocalPositionX: { var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; break; }
                case AnimatedProperty.LocalPositionY: { var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; break; }
                case AnimatedProperty.LocalPositionZ: { var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; break; }
                case AnimatedProperty.LocalEulerX: tr.SetNormalizedLocalRotation(CurvePoseMemo.Euler(ref m, tr.LocalRotation, 0, v)); break;
                case AnimatedProperty.LocalEulerY: tr.SetNormalizedLocalRotation(CurvePoseMemo.Euler(ref m, tr.LocalRotation, 1, v)); break;
                case AnimatedProperty.LocalEulerZ: tr.SetNormalizedLocalRotation(CurvePoseMemo.Euler(ref m, tr.LocalRotation, 2, v)); break;
                case AnimatedProperty.LocalScaleX: { var s = tr.LocalScale; s.X = v; tr.LocalScale = s; break; }
                case AnimatedProperty.LocalScaleY: { var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; break; }
                default: { var s = tr.LocalScale; s.Z = v; tr.LocalScale = s; break; }
            }
        }
    }

    private Transform?[] FindCurveTargets(AnimationClip clip)
    {
        var targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            targets[i] = (string.IsNullOrEmpty(path) ? Node : Node.Find(path))?.Transform;
        }
        return targets;
    }

    // A plain loop: this runs for every curve clip every frame.
    private static bool AnyGone(Transform?[] targets)
    {
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is { } t && t.Node.IsDestroyed) return true;
        return false;
    }

    private void CheckTransitions()
    {
        var c = _controller!;
        var state = _state!;
        var any = c.AnyStateList; // indexed, and the list itself: the read-only view is a call per read
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (TryTake(t)) return;
        }
        foreach (var t in state.TransitionList)
            if (TryTake(t)) return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.HasExitTime && _time < t.ExitTime) return false;
        var conditions = t.ConditionList;
        var slots = t.ConditionSlots;
        for (int i = 0; i < conditions.Count; i++)
        {
            var (name, mode, threshold) = conditions[i];
            int p = slots[i];
            if (p < 0)
            {
                if (!_controller!.ParameterIndex.TryGetValue(name, out p)) return false;
                slots[i] = p;
            }
            float v = _values[p];
            bool ok = mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > threshold,
                AnimatorConditionMode.Less => v < threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - threshold) < 1e-4f,
                _ => MathF.Abs(v - threshold) >= 1e-4f,
            };
            if (!ok) return false;
        }
        // Triggers are used up by the transition they fire.
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = slots[i];
            if (_controller!.ParameterList[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        EnterState(t.To, 0f);
        return true;
    }
}
