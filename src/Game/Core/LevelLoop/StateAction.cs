using System.Collections;
using Boltrun.Engine;

namespace Tamrock.Core.LevelLoop;

/// <summary>The work of one level-loop state: a routine that ends when the state is over.</summary>
public abstract class StateAction : DataAsset
{
    /// <summary>Performs the state's work; the loop waits until it ends.</summary>
    public abstract IEnumerator Action();

    /// <summary>Undoes run-time changes the action made to its own fields or to other states.</summary>
    public virtual void Reset() { }
}
