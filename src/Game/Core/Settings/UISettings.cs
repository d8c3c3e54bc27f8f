using Tamrock.Core.Utilities;

namespace Tamrock.Core.Settings;

/// <summary>
/// Names of the interface building blocks (templates registered by the interface scene) used when laying out
/// screens; nothing reads them while the game runs.
/// </summary>
public class UISettings : SingletonAsset<UISettings>
{
    public string m_ButtonBox = "";
    public string m_ButtonCircle = "";
    public string m_CurrencyBar = "";
    public string m_StaticLevelBar = "";
    public string m_SettingsBar = "";
    public string m_Tutorial = "";
}
