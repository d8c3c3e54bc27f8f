using Boltrun.Engine;
using Tamrock.Core;

namespace Tamrock.IncrementalIdle;

/// <summary>
/// One upgrade: its table of steps and the current step. The table comes from the remote configuration;
/// the current step is mirrored into the save by <see cref="IncrementalManager"/>.
/// </summary>
[Serializable]
public class IncrementalProperty
{
    public string m_Id = "";

    // Authoring inputs for the table; the game never reads them.
    [Serialized] private int m_MaxCost;
    [Serialized] private float m_MaxValue;
    [Serialized] private AnimationCurve m_CostCurve = new();
    [Serialized] private AnimationCurve m_ValueCurve = new();

    public int MaxCost => m_MaxCost;
    public float MaxValue => m_MaxValue;
    public AnimationCurve CostCurve => m_CostCurve;
    public AnimationCurve ValueCurve => m_ValueCurve;

    public int m_CurrentValueIndex;

    private bool _emptyNoted;
    public List<IncrementalValue> m_Values = new();

    /// <summary>
    /// The step at that index. An index past either end reads the nearest step: the "Money" table is read by
    /// level index, and a player may get further than the table goes.
    /// </summary>
    public IncrementalValue GetValue(int _index)
    {
        if (m_Values.Count == 0)
        {
            // Once: the table is read on every hit and every frame of some screens.
            if (!_emptyNoted) Logger.LogError(m_Id, "The upgrade table is empty.");
            _emptyNoted = true;
            return new IncrementalValue();
        }
        if (_index >= m_Values.Count) _index = m_Values.Count - 1;
        else if (_index < 0) _index = 0;
        return m_Values[_index];
    }

    public IncrementalValue GetCurrentValue() => GetValue(m_CurrentValueIndex);

    public IncrementalValue? GetNextValue()
    {
        var next = m_CurrentValueIndex + 1;
        return next >= 0 && next < m_Values.Count ? m_Values[next] : null;
    }

    public bool IncrementValue()
    {
        if (GetNextValue() != null)
        {
            m_CurrentValueIndex++;
            return true;
        }
        Logger.Log(m_Id, "Value has reached max value");
        return false;
    }
}
