using Boltrun.Engine;
using Tamrock.Core.Utilities;

namespace Tamrock.Data;

/// <summary>The build's production stage and the in-memory economy chart (a diagnostic: never saved or sent).</summary>
public class LocalVariables : SingletonAsset<LocalVariables>
{
    public ProductionType m_ProductionType = ProductionType.Prototype;

    /// <summary>Seconds between economy-chart samples.</summary>
    public float m_EconomyChartUpdateFrequency = 10f;

    public long m_TotalEarnedMoney;
    public long m_TotalSpentMoney;
    public AnimationCurve m_EarnedMoneyChart = new();
    public AnimationCurve m_SpentMoneyChart = new();

    public void InitEconomyChart()
    {
        m_TotalEarnedMoney = 0;
        m_TotalSpentMoney = 0;
        // Room for every sample from the start: a chart growing in play would allocate every few minutes.
        m_EarnedMoneyChart = new AnimationCurve(MaxChartKeys);
        m_SpentMoneyChart = new AnimationCurve(MaxChartKeys);
        UpdateEconomyChart(0f);
        UpdateEconomyChart(0.5f);
    }

    /// <summary>Samples kept per chart: the last 50 minutes at the authored 10 s interval; older ones are dropped.</summary>
    public const int MaxChartKeys = 300;

    public void UpdateEconomyChart(float time)
    {
        AddSample(m_EarnedMoneyChart, time, m_TotalEarnedMoney);
        AddSample(m_SpentMoneyChart, time, m_TotalSpentMoney);
    }

    // A run lasts as long as the player likes; an unbounded chart would grow the heap for ever.
    private static void AddSample(AnimationCurve chart, float time, long value)
    {
        while (chart.Length >= MaxChartKeys) chart.RemoveKey(0);
        chart.AddKey(time, value);
    }
}
