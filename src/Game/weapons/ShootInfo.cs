using System.Globalization;
using Boltrun.Engine;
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

    /// <summary>The read-out's number format: one decimal, so a fire rate of 1 reads 1.0.</summary>
    public static string Format(float value)
    {
        // Written into a stack buffer, then handed out as the kept text that reads the same.
        Span<char> chars = stackalloc char[48];
        if (!value.TryFormat(chars, out int n, "0.0", CultureInfo.InvariantCulture)) return value.ToString("0.0", CultureInfo.InvariantCulture);
        chars = chars[..n];
        int tenths = Tenths(chars);
        if (tenths < 0 || tenths >= s_texts.Length) return new string(chars);
        var kept = s_texts[tenths];
        if (kept == null || !chars.SequenceEqual(kept)) s_texts[tenths] = kept = new string(chars);
        return kept;
    }

    // "12.3" is 123; anything else (a sign, an exponent, no decimal) is -1.
    private static int Tenths(ReadOnlySpan<char> chars)
    {
        int v = 0;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c == '.' && i == chars.Length - 2) continue;
            if (c < '0' || c > '9' || v > 100_000) return -1;
            v = v * 10 + (c - '0');
        }
        return chars.Length >= 3 && chars[^2] == '.' ? v : -1;
    }

    // Texts up to 999.9 are kept; those to 99.9 are made with the first read-out (while a level loads), so a gate
    // changing a number in play makes no string.
    private static readonly string?[] s_texts = new string?[10_000];
    private const int Prepared = 1000;

    protected override void Awake()
    {
        if (s_texts[Prepared - 1] != null) return;
        for (int i = 0; i < Prepared; i++) s_texts[i] ??= (i / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
