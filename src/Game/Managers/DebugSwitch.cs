using Boltrun.Engine;

namespace Tamrock.Managers;

/// <summary>
/// A host's run-time switch for the debug options (the desktop's --debug): while on, the game manager reports
/// debug mode whatever the remote switch says. It belongs to one host, so tests never see each other's.
/// </summary>
public static class DebugSwitch
{
    private sealed class Slot
    {
        public bool On;
    }

    public static void TurnOn(EngineContext ctx) => ctx.GetOrAddService(static () => new Slot()).On = true;

    /// <summary>Whether the current host turned debug mode on.</summary>
    public static bool IsOn => EngineContext.CurrentOrNull?.GetService<Slot>()?.On ?? false;
}
