using Boltrun.Engine;

namespace Tamrock.Game;

/// <summary>An icon placed on a wheel slice.</summary>
public class PieChartDataIcon : Behaviour
{
    public Image? m_Image;
}
