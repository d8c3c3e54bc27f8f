using Boltrun.Engine;
using Tamrock.UI;

namespace Boltrun.Content.Autoplay;

public sealed partial class AutoplayPilot
{
    /// <summary>Claims on the reward step while it waits for a choice; true while the pilot is busy with it.</summary>
    private bool ClaimChance(EngineContext ctx)
    {
        var screen = CompletedScreen.Instance;
        var meter = screen?.m_ChanceMeter;
        if (screen == null || meter == null || !meter.IsAwaitingChoice) return false;
        return TapWhenShown(ctx, screen, "ClaimButton");
    }
}
