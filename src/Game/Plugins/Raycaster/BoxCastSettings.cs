using System.Numerics;

namespace Tamrock.Plugins.Raycaster;

/// <summary>The box of a box probe: its full size. The orientation is kept for the record; probes sweep the box unrotated.</summary>
[Serializable]
public class BoxCastSettings
{
    public Vector3 m_Extens = Vector3.One;
    public Quaternion m_Orientation = Quaternion.Identity;
}
