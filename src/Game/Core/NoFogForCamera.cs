using Boltrun.Engine;

namespace Tamrock.Core;

/// <summary>
/// Switches the global fog to <see cref="AllowFog"/> while this node's camera draws and restores it afterwards.
/// Meant to be called just before (<see cref="OnPreRender"/>) and just after (<see cref="OnPostRender"/>) that camera draws.
/// </summary>
public class NoFogForCamera : Behaviour
{
    public bool AllowFog;
    private bool FogOn;

    public void OnPreRender()
    {
        var settings = Context.Rendering.Settings;
        FogOn = settings.Fog;
        settings.Fog = AllowFog;
    }

    public void OnPostRender() => Context.Rendering.Settings.Fog = FogOn;
}
