/*
 * Wraps the weapon board's cells, which GameDataRepair pads, cuts and clamps.
 */
using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

[Serializable]
public class BoardBoxData : LocalData
{
    public List<BoardBoxProperty> m_Data = new();
}
