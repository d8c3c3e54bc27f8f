/*
 * Tuning record that RemoteVariables reads from the publisher's text. An initialiser serves keys
 * absent from that text, and RemoteCheck.Parameters falls back on it when both the new number and
 * the one in force are out of range, so keep numeric defaults inside its ranges.
 */
using Tamrock.Core.Data;

namespace Tamrock.Data.Remote;

/// <summary>Game-wide numbers and switches the publisher may change without a new build.</summary>
[Serializable]
public class Parameters : RemoteData
{
    public bool m_IsDebug = false;
    public bool m_DebugConsole = false;
    public int m_TargetFrame = 60;
    public float m_SavePeriod = 60f;
    public int m_StartLoopLevel = 3;
    public bool m_ShopActive = false;
    public bool m_PrizesActive = false;
    public float m_BtnCollectShowDelay = 3f;
    public float m_ChanceMeterIndicatorSpeed = 3f;
    public float m_InterstitialCooldown = 20f;
    public int m_InterstitialStartLevel = 2;
    public bool m_InterAutoShow = false;
    public bool m_IsRewardResetInter = false;
    public float m_RateUsCooldown = 2f;
    public float m_RunnerSpeed = 7.5f;
    public float m_RunnerHorizontalMoveSpeed = 3f;
    public float m_RunnerHorizontalSmoothing = 0.5f;
    /// <summary>
    /// RemoteCheck accepts x from -50 to 0 and y from 0 to 50, with x below y.
    /// </summary>
    public Vector2Data m_RunnerHorizontalLimits = new(-4f, 4f);
    public bool m_RunnerRotateActive = true;
    public float m_RunnerRotateSpeed = 7f;
    public float m_RunnerRotateAngle = 20f;
}
