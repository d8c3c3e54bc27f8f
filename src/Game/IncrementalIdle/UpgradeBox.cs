using Boltrun.Engine;

namespace Tamrock.IncrementalIdle;

/// <summary>A labelled box showing an upgrade's kind and value; its contents are set where it is built.</summary>
public class UpgradeBox : Behaviour
{
    public TextLabel? m_TypeText;
    public TextLabel? m_ValueText;
    public float m_Value;
}
