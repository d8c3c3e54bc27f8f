using System.Collections;
using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.UI;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Data.Remote;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.UI;

/// <summary>
/// The end-of-level reward panel: an indicator sweeps back and forth along a bar of multiplier zones; the zone
/// it entered last sets the multiplier. Collect takes the plain reward, claim the multiplied one; either choice
/// stops the sweep and is the only one taken until the meter is set up again.
/// </summary>
public class ChanceMeter : Behaviour
{
    /// <summary>One zone of the bar and what it multiplies by.</summary>
    [Serializable]
    public class Multiplier
    {
        public Trigger2D? m_Collider;
        public int m_Value;
    }

    public Action<long>? onRewardClaimed;
    public Action<long>? onRewardCollected;

    public Node? m_Container;
    public CollisionEmitter? m_SelectorCollisionEmitter;
    public Transform? m_Indicator;
    public Transform? m_StartPos;
    public Transform? m_EndPos;
    public FeedbackPlayer? m_OnChangeValueFeedback;
    public CoreButton? m_BtnClaim;
    public CoreButton? m_BtnCollect;
    public TextLabel? m_RewardMultiplierText;
    public TextLabel? m_BonusRewardText;
    public TextLabel? m_RewardText;
    public int m_SelectedMultiplyValue = 2;
    public List<Multiplier> m_Multipliers = new();
    public bool m_IsWorking;
    public AnimationCurve m_IndicatorCurve = AnimationCurve.Constant(0f, 1f, 0f);
    public long m_BaseReward;
    public bool m_PrettyValue;
    public Routine? m_IndicatorRoutine;

    private Action<Trigger2D, Node>? _onMultiplierChanged;
    private Action? _showCollect;
    private bool _chosen = true;

    public float m_IndicatorSpeed
    {
        get => RemoteVariables.Instance?.m_Parameters?.m_ChanceMeterIndicatorSpeed ?? 3f;
        set
        {
            var p = RemoteVariables.Instance?.m_Parameters;
            if (p != null) p.m_ChanceMeterIndicatorSpeed = value;
        }
    }

    public float m_BtnCollectShowDelay
    {
        get => RemoteVariables.Instance?.m_Parameters?.m_BtnCollectShowDelay ?? 3f;
        set
        {
            var p = RemoteVariables.Instance?.m_Parameters;
            if (p != null) p.m_BtnCollectShowDelay = value;
        }
    }

    /// <summary>True from a set-up until the player collects or claims.</summary>
    public bool IsAwaitingChoice => !_chosen;

    /// <summary>What claiming pays now: the base reward times the selected multiplier.</summary>
    public long ClaimReward => m_BaseReward * m_SelectedMultiplyValue;

    private static int LevelNumber => GameManager.m_CurrentLevelIndex + 1;

    protected override void OnDisable()
    {
        if (m_SelectorCollisionEmitter != null && _onMultiplierChanged != null) m_SelectorCollisionEmitter.onTriggerEnter2D -= _onMultiplierChanged;
    }

    /// <summary>Shows the panel and starts the sweep for a base reward.</summary>
    public void Setup(long _reward)
    {
        var production = LocalVariables.Instance?.m_ProductionType ?? ProductionType.Prototype;
        m_Container?.SetActive(production != ProductionType.Prototype);
        if (m_SelectorCollisionEmitter != null)
        {
            _onMultiplierChanged ??= OnMultiplierChanged;
            // Set up again, the meter must still hear each zone once.
            m_SelectorCollisionEmitter.onTriggerEnter2D -= _onMultiplierChanged;
            m_SelectorCollisionEmitter.onTriggerEnter2D += _onMultiplierChanged;
        }
        m_BtnCollect?.Node.SetActive(false);
        if (m_RewardText != null) m_RewardText.Text = "+" + Format(_reward);
        _chosen = false;
        StartMeter(_reward);
        _showCollect ??= ShowCollect;
        Utilities.DelayedCall(m_BtnCollectShowDelay, _showCollect);
    }

    private void ShowCollect()
    {
        if (IsDestroyed || _chosen) return;
        m_BtnCollect?.Node.SetActive(true);
    }

    public void StartMeter(long _reward)
    {
        m_BaseReward = _reward;
        m_IsWorking = true;
        if (m_IndicatorRoutine != null && !m_IndicatorRoutine.IsDone) StopRoutine(m_IndicatorRoutine);
        m_IndicatorRoutine = StartRoutine(IndicatorRoutine());
    }

    public void StopMeter()
    {
        m_IsWorking = false;
        // Started anew the routine ends at once; the running one ends on its next frame, leaving the indicator where it is.
        m_IndicatorRoutine = StartRoutine(IndicatorRoutine());
    }

    private IEnumerator IndicatorRoutine()
    {
        float t = 0f;
        bool forward = true;
        while (m_IsWorking)
        {
            if (t >= 1f) forward = false;
            else if (t <= 0f) forward = true;
            if (m_Indicator != null && m_StartPos != null && m_EndPos != null)
            {
                var start = m_StartPos.Position;
                var pos = start + (m_EndPos.Position - start) * Mathx.Clamp01(t);
                pos.Y += m_IndicatorCurve.Evaluate(t);
                m_Indicator.Position = pos;
            }
            float step = Context.Clock.DeltaTime * m_IndicatorSpeed;
            t += forward ? step : -step;
            yield return null;
        }
    }

    /// <summary>The indicator entered a collider: a zone's multiplier becomes the selected one.</summary>
    public void OnMultiplierChanged(Trigger2D collider, Node _object)
    {
        // A stopped indicator may still report the zone it came to rest in; the choice made stands as shown.
        if (!m_IsWorking) return;
        Multiplier? zone = null;
        for (int i = 0; i < m_Multipliers.Count; i++)
        {
            if (m_Multipliers[i] != null && m_Multipliers[i].m_Collider == collider)
            {
                zone = m_Multipliers[i];
                break;
            }
        }
        if (zone == null) return;
        m_SelectedMultiplyValue = zone.m_Value;
        if (m_RewardMultiplierText != null) m_RewardMultiplierText.Text = zone.m_Value.ToString(CultureInfo.InvariantCulture);
        if (m_BonusRewardText != null) m_BonusRewardText.Text = "+" + Format(m_BaseReward * zone.m_Value);
        m_OnChangeValueFeedback?.Play();
    }

    public void OnBtnClickRewardClaim()
    {
        if (_chosen) return;
        _chosen = true;
        Publisher.Client.Event("btn_rewardcalim_tapped", LevelNumber);
        StopMeter();
        onRewardClaimed?.Invoke(ClaimReward);
    }

    public void OnBtnClickRewardCollect()
    {
        if (_chosen) return;
        _chosen = true;
        Publisher.Client.Event("btn_rewardcollect_tapped", LevelNumber);
        StopMeter();
        onRewardCollected?.Invoke(m_BaseReward);
    }

    private string Format(long value) => m_PrettyValue ? Utilities.GetPrettyValue(value) : value.ToString(CultureInfo.InvariantCulture);
}
