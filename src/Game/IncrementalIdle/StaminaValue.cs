/*
 * Adds a stamina figure to an upgrade step's cost and value.
 */
namespace Tamrock.IncrementalIdle;

[Serializable]
public class StaminaValue : IncrementalValue
{
    public float m_MaxStamina;
}
