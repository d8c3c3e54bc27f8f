namespace Boltrun.Engine;

/// <summary>Routes this frame's pointer to the interface or the 3D world; runs right after input is read.</summary>
public interface IPointerDispatcher
{
    void Dispatch(EngineContext ctx);
}
