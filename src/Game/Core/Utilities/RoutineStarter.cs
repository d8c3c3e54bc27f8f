using System.Collections;
using Boltrun.Engine;

namespace Tamrock.Core.Utilities;

/// <summary>
/// Runs a routine on a throw-away node in the active scene, so it belongs to no caller and outlives it; the
/// node goes when the routine ends, and the routine dies with the scene (during play, the level scene).
/// </summary>
public class RoutineStarter : Behaviour
{
    public static Routine Start(IEnumerator routine, string name)
    {
        var node = new Node(EngineContext.Current, name + "_routine", null);
        var starter = node.AddComponent<RoutineStarter>();
        return starter.StartRoutine(starter.RunThenDestroy(routine));
    }

    private IEnumerator RunThenDestroy(IEnumerator routine)
    {
        yield return routine;
        Node.Destroy();
    }
}
