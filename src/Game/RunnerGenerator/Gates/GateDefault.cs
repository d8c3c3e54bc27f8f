using System.Globalization;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Data;
using Tamrock.Data.Local;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The fire-rate or range gate: passing it adds its value (scaled by the preset) to the weapon, or takes it
/// away when negative; every bullet that hits it raises the value by the increase multiplier first.
/// </summary>
public class GateDefault : Gate
{
    /// <summary>The colour property the gate's tints are written to; the renderer draws "_Color".</summary>
    public const string BaseColorProperty = "_BaseColor";

    public GateType m_GateType;
    public float m_Value;
    public float m_IncreaseMultiplier = 1f;
    public DefaultGatePreset? m_Preset;
    public WorldText? m_TypeText;
    public WorldText? m_IncreaseMultiplierText;
    public WorldText? m_ValueText;
    public List<MeshRenderer> m_RendererTops = new();
    public List<MeshRenderer> m_RendererFrames = new();
    public FeedbackPlayer? m_ValueChangedFeedback;

    /// <summary>Holds the type icons; the matching one is shown.</summary>
    public Node? m_TypeImage;
    public Node? m_TypeImageFireRate;
    public Node? m_TypeImageRange;

    private readonly MaterialPropertyBlock _block = new();

    protected override void Start()
    {
        base.Start();
        var data = PlayerData.Instance?.m_Data;
        if (data != null && data.m_InGameWeaponCount > 1) m_IncreaseMultiplier *= 0.25f;
        UpdateGateElements();
        SetGateTexts();
    }

    public void SetGateTexts()
    {
        if (m_TypeImageRange != null) m_TypeImageRange.SetActive(m_GateType == GateType.Range);
        if (m_TypeImageFireRate != null) m_TypeImageFireRate.SetActive(m_GateType == GateType.FireRate);
    }

    public virtual string GetOperation() => m_Value > 0f ? "+" : "";

    public virtual void UpdateGateElements()
    {
        var p = m_Preset?.GetTypeParameters(m_GateType);
        float indicator = p?.m_IndicatorMultiplier ?? 1f;
        if (m_TypeText != null) m_TypeText.Text = p?.m_Title ?? "";
        if (m_IncreaseMultiplierText != null) SetNumber(m_IncreaseMultiplierText, "", m_IncreaseMultiplier);
        if (m_ValueText != null) SetNumber(m_ValueText, GetOperation(), m_Value * indicator);
        Tint(m_RendererTops, SignColor(p, m_IncreaseMultiplier));
        Tint(m_RendererFrames, SignColor(p, m_Value));
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
        IncreaseValue();
    }

    public void IncreaseValue()
    {
        m_Value += m_IncreaseMultiplier;
        UpdateGateElements();
        m_ValueChangedFeedback?.Play(Transform.Position, 1f);
    }

    public override void OnInteraction(Collider collider)
    {
        base.OnInteraction(collider);
        var p = m_Preset?.GetTypeParameters(m_GateType);
        float v = MathF.Abs(m_Value * (p?.m_CollectMultiplier ?? 0.1f));
        var shoot = TrackRules.CurrentRunner?.m_RunnerShooterController?.m_ShootData;
        if (shoot == null) return;
        if (m_GateType == GateType.FireRate)
        {
            if (m_Value < 0f) shoot.DecreaseFireRate(v);
            else shoot.IncreaseFireRate(v);
        }
        else
        {
            if (m_Value < 0f) shoot.DecreaseRange(v);
            else shoot.IncreaseRange(v);
        }
    }

    public override void OnValidate()
    {
        base.OnValidate();
        UpdateGateElements();
        SetGateTexts();
    }

    /// <summary>Three significant digits, fixed or scientific as the general format chooses (0.25, 12.3, 1E+03).</summary>
    public static string FormatG3(float v) => v.ToString("G3", CultureInfo.InvariantCulture);

    /// <summary>A prefix and a number in <see cref="FormatG3"/>'s form, written into the label's own characters, so
    /// a gate shot many times makes no string.</summary>
    private static void SetNumber(WorldText label, string prefix, float v)
    {
        Span<char> buffer = stackalloc char[64];
        if (prefix.Length > 16 || !v.TryFormat(buffer[prefix.Length..], out int written, "G3", CultureInfo.InvariantCulture))
        {
            label.Text = prefix + FormatG3(v);
            return;
        }
        prefix.AsSpan().CopyTo(buffer);
        label.SetText(buffer[..(prefix.Length + written)]);
    }

    private static Color SignColor(DefaultGatePreset.TypeParameters? p, float v)
    {
        if (v > 0f) return p?.m_PositiveColor ?? new Color(0f, 1f, 0f, 1f);
        if (v < 0f) return p?.m_NegativeColor ?? new Color(1f, 0f, 0f, 1f);
        return p?.m_NotrColor ?? new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    private void Tint(List<MeshRenderer> renderers, Color c)
    {
        foreach (var r in renderers)
        {
            if (r == null) continue;
            _block.Clear();
            _block.SetColor(BaseColorProperty, c);
            // The renderer draws "_Color"; a see-through panel keeps its own alpha under the tint.
            var shared = r.SharedMaterial;
            _block.SetColor("_Color", shared != null && shared.Transparent ? c.WithAlpha(shared.Color.a) : c);
            r.SetPropertyBlock(_block);
        }
    }
}
