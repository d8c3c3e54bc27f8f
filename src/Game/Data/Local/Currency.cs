using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

[Serializable]
public class Currency : LocalData
{
    // Editor group label only; not part of the file.
    [NonSerialized] private readonly string m_Title = "Coin";

    /// <summary>The balance.</summary>
    public long m_Value;

    /// <summary>Kept in the file for older builds; nothing reads it.</summary>
    public long m_MaxValue;

    public Currency() { }

    public Currency(long value) => m_Value = value;

    internal string Title => m_Title;
}
