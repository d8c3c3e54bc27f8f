namespace Tamrock.IncrementalIdle;

/// <summary>One step of an upgrade table: the coins it costs and the value while it is current.</summary>
[Serializable]
public class IncrementalValue
{
    public long m_Cost;
    public float m_Value;

    public IncrementalValue() { }

    public IncrementalValue(long cost, float value)
    {
        m_Cost = cost;
        m_Value = value;
    }
}
