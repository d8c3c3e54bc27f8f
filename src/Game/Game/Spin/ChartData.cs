using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>A slice title and colour for wheel faces.</summary>
public class ChartData : DataAsset
{
    public string m_Title = "";
    public Color m_ChartColor = Color.White;
}
