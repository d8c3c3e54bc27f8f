namespace Tamrock.RunnerGenerator;

/// <summary>Colours of a level (hex "RRGGBB"); empty keeps the game's default look.</summary>
[Serializable]
public class LevelLookData
{
    public string road = "";
    public string roadSide = "";
    public string stripe = "";
    public string bars = "";
    public string ground = "";
    public string skyTop = "";
    public string skyBottom = "";
    public string fog = "";
}
