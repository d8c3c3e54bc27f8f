using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Managers;

namespace Tamrock.Game;

/// <summary>Testers' read-out of the weapon's live damage, fire rate and range, one decimal each.</summary>
public class ShootInfo : Behaviour
{
    public RunnerShooterController? m_RunnerShooterController;
    public TextLabel? m_DamageText;
    public TextLabel? m_FireRateText;
    public TextLabel? m_RangeText;

    /// <summary>Follow whichever runner the loaded level has (for a read-out that outlives the levels).</summary>
    public bool m_UseLevelRunner;

    // The texts change only when the numbers do, so a steady weapon writes no new strings.
    private float _damage = float.NaN, _fireRate = float.NaN, _range = float.NaN;

    protected override void Update()
    {
        if (m_UseLevelRunner) m_RunnerShooterController = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        var shooter = m_RunnerShooterController;
        if (shooter == null) return;
        var data = shooter.m_ShootData;
        Show(m_DamageText, data.m_Damage, ref _damage);
        Show(m_FireRateText, data.m_FireRate, ref _fireRate);
        Show(m_RangeText, data.m_Range, ref _range);
    }

    private static void Show(TextLabel? label, float value, ref float shown)
    {
        if (label == null || value.Equals(shown)) return;
        shown = value;
        label.Text = Format(value);
    }

    /// <summary>The read-out's number format: one decimal, so a fire rate of 1 reads 1.0; a number shown before is
    /// handed out as its kept text.</summary>
    public static string Format(float value) => NumberText.Of(value, "0.0");
}
