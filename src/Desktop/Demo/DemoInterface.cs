namespace Boltrun.Desktop.Demo;

/// <summary>The demo's interface panel: a button, a slider and a radial fill.</summary>
public static class DemoInterface
{
    public static void Build()
    {
        // Filled in once the interface toolkit lands.
    }

    /// <summary>A full game-like interface for the benchmark: bars, buttons, skill slots, texts.</summary>
    public static void BuildBusy()
    {
    }
}
