namespace Tamrock.Core.Data;

/// <summary>A remote-configuration key and the JSON text last fetched or built for it.</summary>
[Serializable]
public class RemoteOutPut
{
    public string m_Key = "";
    public string m_OutPut = "";

    public RemoteOutPut() { }

    public RemoteOutPut(string key, string output)
    {
        m_Key = key;
        m_OutPut = output;
    }
}
