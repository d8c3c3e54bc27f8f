using Boltrun.Engine;
using Tamrock.Data.Remote;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The remote parameters the runner reads on every use, so a changed value takes effect on the next frame.
/// Without the remote configuration asset (a bare test scene) the built-in defaults of this host serve.
/// </summary>
internal static class RunnerTuning
{
    public static Parameters Current =>
        RemoteVariables.Instance?.m_Parameters ?? EngineContext.Current.GetOrAddService(static () => new Parameters());
}
