/*
 * Gathers frame time in LateUpdate, which ShowRateUs compares with a cooldown held in the remote
 * parameters.
 */
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Data.Remote;

namespace Tamrock.Managers;

/// <summary>Holds the ads switch and the rate-us timer, which only runs during play.</summary>
public class AdsManager : SingletonComponent<AdsManager>
{
    public bool m_IsAdsActive = true;
    private float m_RateUsTimer;

    public float RateUsTimer => m_RateUsTimer;

    /// <summary>
    /// While the remote parameters are missing, this reads 2 and a write is dropped.
    /// </summary>
    public float m_RateUsCooldown
    {
        get => RemoteVariables.Instance?.m_Parameters?.m_RateUsCooldown ?? 2f;
        set
        {
            var p = RemoteVariables.Instance?.m_Parameters;
            if (p != null) p.m_RateUsCooldown = value;
        }
    }

    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        if (game != null && game.m_State == GameManager.State.Playing) m_RateUsTimer += Context.Clock.DeltaTime;
    }

    public void ShowRateUs()
    {
        // An early call keeps the time gathered; with a cooldown of 2, a timer at exactly 2 still
        // waits.
        if (m_RateUsTimer > m_RateUsCooldown)
        {
            m_RateUsTimer = 0f;
            Context.Log.Info("Rate Us Show");
        }
    }
}
