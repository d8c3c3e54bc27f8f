/*
 * Runs a coin count-up as one routine: StartAnim blanks the caption and starts Animate, which
 * waits, rewrites the caption each frame, then calls onComplete.
 */
using System.Collections;
using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;

namespace Tamrock.Plugins.RewardAnimator;

/// <summary>Counts the level's coins up on a "$" caption while coin particles fly.</summary>
public class RewardAnimator : Behaviour
{
    public TextLabel? m_CurrencyAmountText;
    public UiParticleEmitter? m_MoneyParticle;
    public FeedbackPlayer? m_SpawnFeedbacks;
    public FeedbackPlayer? m_ReachTargetFeedback;
    public bool m_PrettyValue;
    /// <summary>
    /// Share of the total added per second: 0.5 shows the full amount after about 2 seconds.
    /// </summary>
    public float m_CurrencyUpdateSpeed;
    public float m_CurrencyUpdateDelay = 1f;

    public void StartAnim(Action? _onStart, Action? _onComplete)
    {
        if (m_CurrencyAmountText != null) m_CurrencyAmountText.Text = "";
        m_MoneyParticle?.Play();
        StartRoutine(Animate(_onStart, _onComplete));
    }

    private IEnumerator Animate(Action? onStart, Action? onComplete)
    {
        m_SpawnFeedbacks?.Play();
        onStart?.Invoke();
        yield return new WaitSeconds(m_CurrencyUpdateDelay);
        float t = 0f;
        // The share clamps at 1 while t runs on, so a step from 0.95 to 1.05 still writes the full
        // total.
        while (t < 1.1f)
        {
            float coins = PlayerData.Instance?.m_Data?.m_InGameCurrencies?.m_Coin?.m_Value ?? 0;
            float value = Math.Clamp(t, 0f, 1f) * coins;
            // The "#" format writes no digit for zero, so the plain count opens with a bare "$".
            if (m_CurrencyAmountText != null)
                m_CurrencyAmountText.Text = "$" + (m_PrettyValue ? Utilities.GetPrettyValue(value) : value.ToString("#", CultureInfo.InvariantCulture));
            t += Context.Clock.DeltaTime * m_CurrencyUpdateSpeed;
            yield return null;
        }
        m_ReachTargetFeedback?.Play();
        onComplete?.Invoke();
    }
}
