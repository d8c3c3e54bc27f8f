/*
 * Keeps running totals of money earned and spent and plots each against time: InitEconomyChart
 * starts a fresh pair of curves, and UpdateEconomyChart adds one point to both.
 */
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
        m_EarnedMoneyChart = new AnimationCurve();
        m_SpentMoneyChart = new AnimationCurve();
        // The totals are zero here, so both curves open with a flat stretch from 0 to 0.5.
        UpdateEconomyChart(0f);
        UpdateEconomyChart(0.5f);
    }

    public void UpdateEconomyChart(float time)
    {
        // Each key holds the running total, not the change since the last sample.
        m_EarnedMoneyChart.AddKey(time, m_TotalEarnedMoney);
        m_SpentMoneyChart.AddKey(time, m_TotalSpentMoney);
    }
}
