namespace Boltrun.Engine;

/// <summary>Draws one frame of the context's scenes and interface. Implemented by the desktop host.</summary>
public interface IRenderBackend
{
    void Render(EngineContext ctx);
}
