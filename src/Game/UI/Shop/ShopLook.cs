namespace Tamrock.UI;

/// <summary>
/// How a shop item looks: its shown name and colours. A runner look holds top, accent and trousers; a gun
/// colour holds frame and trim; no colours keep the model as it was built.
/// </summary>
[Serializable]
public class ShopLook
{
    public string m_Id = "";
    public string m_Name = "";
    public List<string> m_Colors = new();
}
