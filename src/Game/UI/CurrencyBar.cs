using System.Collections;
using System.Globalization;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;

namespace Tamrock.UI;

/// <summary>
/// A coin counter. In auto mode it eases toward the followed balance every frame, at least a coin a frame
/// and never past it, so it always ends exactly on the balance. A Specific bar only shows what its owner sets.
/// </summary>
public class CurrencyBar : Behaviour
{
    public TextLabel? m_CurrencyText;
    public FeedbackPlayer? m_ShowFeedback;
    public PlayerDataType m_DataType;
    public float m_IncreaseSpeed;
    public bool m_AutoUpdate = true;
    public bool m_PrettyValue;
    private long Currency;

    // Text is only rebuilt when the shown number changes: no allocation on quiet frames.
    private long _shown;
    private bool _hasShown;

    /// <summary>The number currently displayed.</summary>
    public long DisplayedCurrency => Currency;

    public Tamrock.Core.Data.PrettyValue CurrencyPrettyValue => CustomUtilities.PrettyValue(Currency);

    // The balance record followed last frame: a new record holding less than is shown is a restarted
    // balance (the in-level coins at a level's start), shown at once rather than counted down to.
    private Currency? _record;

    public long GetCurrency() => Followed()?.m_Value ?? 0;

    private Currency? Followed()
    {
        var data = PlayerData.Instance?.m_Data;
        if (data == null) return null;
        return m_DataType == PlayerDataType.TempData ? data.m_InGameCurrencies.m_Coin : data.m_Currencies.m_Coin;
    }

    protected override void OnEnable()
    {
        if (m_DataType == PlayerDataType.Specific || m_AutoUpdate) return;
        Currency = GetCurrency();
        SetCurrencyText(Currency);
    }

    protected override void OnDisable() => m_ShowFeedback?.ResetFeedbacks();

    protected override void Update()
    {
        if (PlayerData.Instance?.m_Data == null || !m_AutoUpdate || m_DataType == PlayerDataType.Specific) return;
        UpdateCurrency(true);
    }

    public void UpdateCurrency(bool _lerp)
    {
        var record = Followed();
        long target = record?.m_Value ?? 0;
        bool restarted = record != null && _record != null && !ReferenceEquals(record, _record) && target < Currency;
        _record = record;
        long next;
        float k = Math.Clamp(m_IncreaseSpeed, 0f, 1f);
        if (_lerp && !restarted && k > 0f && target != Currency)
        {
            float c = Currency;
            float eased = target < Currency ? c + (target - c) * k : c + (target + 1f - c) * k;
            next = (long)eased;
            // Truncation can leave the last steps smaller than a coin: always move at least one, never past the target.
            if (target > Currency) next = Math.Clamp(next, Currency + 1, target);
            else next = Math.Clamp(next, target, Currency - 1);
        }
        else next = target;
        Currency = next;
        if (!_hasShown || _shown != next) SetCurrencyText(next);
    }

    /// <summary>Counts the display from one number to another over time, ending exactly on the target.</summary>
    public Routine UpdateCurrency(long _currentCurrency, long _targetCurrency) => StartRoutine(Count(_currentCurrency, _targetCurrency));

    private IEnumerator Count(long current, long target)
    {
        float t = 0f;
        while (t < 1.1f)
        {
            float v = current + (target - current) * Math.Clamp(t, 0f, 1f);
            SetCurrencyText((long)v);
            t += m_IncreaseSpeed * Context.Clock.DeltaTime;
            yield return null;
        }
        SetCurrencyText(target);
    }

    /// <summary>Shows a number; an auto-updating bar replaces it on its next frame.</summary>
    public void SetCurrencyText(long _currency)
    {
        _shown = _currency;
        _hasShown = true;
        if (m_CurrencyText == null) return;
        // Kept texts: a count-up shows the same text for many frames without making a new string.
        m_CurrencyText.Text = m_PrettyValue
            ? Tamrock.Core.Data.PrettyValue.KeptText(_currency, m_CurrencyText.Text)
            : NumberText.Of(unchecked((int)_currency));
    }
}
