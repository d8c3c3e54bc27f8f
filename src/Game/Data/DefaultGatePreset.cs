using Boltrun.Engine;

namespace Tamrock.Data;

/// <summary>Labels, multipliers and colours of each gate type; shared by gates, boards and board shooters.</summary>
public class DefaultGatePreset : DataAsset
{
    [Serializable]
    public class TypeParameters
    {
        public GateType m_GateType = GateType.FireRate;
        public string m_Title = "";
        public float m_IndicatorMultiplier = 1f;
        public float m_CollectMultiplier = 0.1f;
        public Color m_PositiveColor = new(0f, 1f, 0f, 1f);
        public Color m_NotrColor = new(0.5f, 0.5f, 0.5f, 1f);
        public Color m_NegativeColor = new(1f, 0f, 0f, 1f);
    }

    [Serialized] private List<TypeParameters> m_TypeParameters = new();

    /// <summary>The first entry for <paramref name="type"/>, or null.</summary>
    public TypeParameters? GetTypeParameters(GateType type)
    {
        if (m_TypeParameters == null) return null;
        foreach (var p in m_TypeParameters)
            if (p != null && p.m_GateType == type) return p;
        return null;
    }
}
