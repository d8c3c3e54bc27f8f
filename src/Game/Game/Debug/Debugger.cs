/*
 * Changes the live runner's shoot data in place, one number per button handler, and does nothing
 * when there is no runner. Update keeps the buttons' container in step with the debug flag.
 */
using Boltrun.Engine;
using Tamrock.Managers;

namespace Tamrock.Game;

/// <summary>Testers' buttons that push the level runner's weapon numbers up and down; shown only in debug mode.</summary>
public class Debugger : Behaviour
{
    public Node? m_Container;

    protected override void Update()
    {
        bool debug = GameManager.Instance?.m_IsDebug ?? false;
        // Compared first, so SetActive is called only when the flag has changed.
        if (m_Container != null && m_Container.ActiveSelf != debug) m_Container.SetActive(debug);
    }

    private static RunnerShooterController.ShootData? Data => LevelManager.Instance?.m_Runner?.m_RunnerShooterController?.m_ShootData;

    public void IncreaseDamage(float value)
    {
        var d = Data;
        if (d != null) d.m_Damage += value;
    }

    public void DecreaseDamage(float value)
    {
        var d = Data;
        // Stops at zero: 3 less 5 gives 0, not -2.
        if (d != null) d.m_Damage = Math.Clamp(d.m_Damage - value, 0f, RunnerShooterController.NumberCeiling);
    }

    public void IncreaseFireRate(float value)
    {
        var d = Data;
        // Capped at 5, so 4.8 plus 0.5 gives 5.
        if (d != null) d.m_FireRate = MathF.Min(d.m_FireRate + value, 5f);
    }

    public void DecreaseFireRate(float value)
    {
        var d = Data;
        // The rate never drops below 0.1 here, which keeps it above zero.
        if (d != null) d.m_FireRate = Math.Clamp(d.m_FireRate - value, 0.1f, RunnerShooterController.NumberCeiling);
    }

    public void IncreaseRange(float value)
    {
        var d = Data;
        if (d != null) d.m_Range += value;
    }

    public void DecreaseRange(float value)
    {
        var d = Data;
        if (d != null) d.m_Range = Math.Clamp(d.m_Range - value, 1f, RunnerShooterController.NumberCeiling);
    }

    public void IncreaseSpread(int value)
    {
        var d = Data;
        // Spread stays within 1 to 3 in both directions: 2 plus 5 gives 3.
        if (d != null) d.m_Spread = Math.Clamp(d.m_Spread + value, 1, 3);
    }

    public void DecreaseSpread(int value)
    {
        var d = Data;
        if (d != null) d.m_Spread = Math.Clamp(d.m_Spread - value, 1, 3);
    }
}
