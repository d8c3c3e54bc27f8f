using Boltrun.Desktop.Haptics;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>What the window does when the game pauses: the sounds still ringing stop and the pad stops rumbling.</summary>
public static class PauseReactions
{
    public static void Attach(EngineContext ctx, DesktopAudio? audio, GamepadHapticDevice? rumble)
    {
        GamePause.Of(ctx).Changed += paused =>
        {
            if (!paused) return;
            audio?.Mixer?.StopAll();
            rumble?.Stop();
        };
    }
}
