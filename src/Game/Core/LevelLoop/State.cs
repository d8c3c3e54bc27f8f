using System.Collections;
using Boltrun.Engine;

namespace Tamrock.Core.LevelLoop;

/// <summary>
/// One step of the level loop. Its asset name is the state name: the loop raises name + "Start" before the
/// action and name + "End" after it. States are shared assets, so a link rewritten at run time stays for the run.
/// </summary>
public class State : DataAsset
{
    public StateAction? m_Action;
    public State? m_NextState;
    public float m_StartDelay;
    public float m_EndDelay;

    // The loop raises both names at every pass; they are made once per name, not per raise.
    private string? _eventsOf, _startEvent, _endEvent;

    /// <summary>The event raised before the action: the state name followed by "Start".</summary>
    public string StartEventName
    {
        get
        {
            MakeEventNames();
            return _startEvent!;
        }
    }

    /// <summary>The event raised after the action: the state name followed by "End".</summary>
    public string EndEventName
    {
        get
        {
            MakeEventNames();
            return _endEvent!;
        }
    }

    private void MakeEventNames()
    {
        if (_startEvent != null && ReferenceEquals(_eventsOf, name)) return;
        _eventsOf = name;
        _startEvent = name + "Start";
        _endEvent = name + "End";
    }

    /// <summary>Runs the action to its end; without one, logs under the state's name and passes after a frame.</summary>
    public IEnumerator DoAction()
    {
        if (m_Action == null)
        {
            Logger.LogError(name, "Action Can Not Be Null");
            yield return null;
            yield break;
        }
        yield return m_Action.Action();
    }

    public void Reset() => m_Action?.Reset();

    /// <summary>Authoring check for <see cref="m_Action"/>.</summary>
    public bool MustBeNotNull(DataAsset? asset) => asset != null;
}
