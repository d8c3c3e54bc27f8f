/*
 * Moves a track object by running one routine per entry in its action list. StartActions launches
 * them on enable or on the first damage, and m_isActive keeps a second start from doubling them.
 * Each routine steps the object's transform once per frame and ends itself when the interactable
 * leaves its None state, while the finish event stops them all through StopActions.
 */
using System.Collections;
using Boltrun.Engine;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// Movement patterns for a track object: advance, sway sideways, pace back and forth. Starts when the
/// object is enabled or first hit, and stops at the finish line or once the object is interacted with or broken.
/// </summary>
public class ModuleMovement : BaseInteractableModule
{
    public enum StartType
    {
        Enable = 0,
        Damage = 1,
    }

    [Serializable]
    public class ActionProperty
    {
        public enum Action
        {
            MoveForward = 0,
            MoveVertical = 1,
            MoveForwardAndBack = 2,
        }

        public Action m_Action;
        public float m_ForwardSpeed = 3f;
        public float m_MaxForwardPos = 3f;
        public float m_VerticalSpeed = 3f;
        public float m_MaxVerticalPos = 3.5f;
        public float m_Speed = 3f;
        public float m_MaxFwdPos = 3f;
        /// <summary>
        /// Current pacing direction. It lives in the property, not the routine, so a restarted
        /// routine goes on in the last direction but measures from a new start.
        /// </summary>
        public bool fwd = true;

        public IEnumerator IE_StartAction(Interactable interactable)
        {
            var t = interactable.Transform;
            var clock = interactable.Context.Clock;
            // Sway direction comes from the starting side, so objects on opposite sides mirror
            // each other. Exactly x = 0 counts as the negative side.
            float dir = t.Position.X > 0f ? 1f : -1f;
            float z0 = t.Position.Z;
            while (true)
            {
                float dt = clock.DeltaTime;
                switch (m_Action)
                {
                    case Action.MoveForward:
                        // Progress is measured on world z while the step follows the object's
                        // forward, so the limit relies on it facing along +z.
                        if (t.Position.Z - z0 < m_MaxForwardPos) t.Position += t.Forward * (m_ForwardSpeed * dt);
                        break;
                    case Action.MoveVertical:
                        {
                            // Sways about the track's centre line at world x = 0, not about where it stood.
                            float target = m_MaxVerticalPos * MathF.Sin(clock.Time * m_VerticalSpeed * dir);
                            target = Mathx.Clamp(target, -m_MaxVerticalPos, m_MaxVerticalPos);
                            var p = t.Position;
                            // Closes part of the gap each frame, 6% at a dt of 0.02. The clamp
                            // keeps a long frame from overshooting the target.
                            p.X += (target - p.X) * Mathx.Clamp01(3f * dt);
                            t.Position = p;
                            break;
                        }
                    case Action.MoveForwardAndBack:
                        // Paces between z0 - m_MaxFwdPos and z0 + m_MaxFwdPos, so a limit of 3
                        // covers 6 units. In the frame that reaches the far end, both blocks run
                        // and the first step back is taken at once.
                        if (fwd && t.Position.Z - z0 < m_MaxFwdPos)
                        {
                            t.Position += t.Forward * (m_Speed * dt);
                            if (t.Position.Z - z0 >= m_MaxFwdPos) fwd = false;
                        }
                        if (!fwd && z0 - t.Position.Z < m_MaxFwdPos)
                        {
                            t.Position -= t.Forward * (m_Speed * dt);
                            if (z0 - t.Position.Z >= m_MaxFwdPos) fwd = true;
                        }
                        break;
                }
                // Checked after the step, so the object still moves in the frame in which the
                // routine ends.
                if (interactable.m_State != Interactable.State.None) yield break;
                yield return null;
            }
        }
    }

    public StartType m_StartType;
    public List<ActionProperty> m_ActionList = new();
    public bool m_isActive;
    public List<Routine> actionRoutineList = new();

    private Action<Dictionary<string, object>>? _onFinish;

    protected override void OnEnable()
    {
        // The base call finds the interactable, without which StartActions would return at once.
        base.OnEnable();
        _onFinish ??= OnFinish;
        EventManager.StartListening(GameEvents.OnFinish, _onFinish);
        if (m_StartType == StartType.Enable) StartActions();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onFinish != null) EventManager.StopListening(GameEvents.OnFinish, _onFinish);
    }

    public override void OnDamageAction(float damage)
    {
        // Later hits also arrive here, but StartActions ignores them while active.
        if (m_StartType == StartType.Damage) StartActions();
    }

    private void OnFinish(Dictionary<string, object> parameters) => StopActions();

    public void StartActions()
    {
        if (!m_UseModule || m_isActive || interactable == null) return;
        m_isActive = true;
        foreach (var action in m_ActionList)
            if (action != null) actionRoutineList.Add(StartRoutine(action.IE_StartAction(interactable)));
    }

    public void StopActions()
    {
        if (!m_UseModule || !m_isActive) return;
        m_isActive = false;
        foreach (var r in actionRoutineList) StopRoutine(r);
        // Cleared so that a later start does not keep handles of stopped routines.
        actionRoutineList.Clear();
    }
}
