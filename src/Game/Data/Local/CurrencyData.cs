using Tamrock.Core.Data.Local;

namespace Tamrock.Data.Local;

[Serializable]
public class CurrencyData : LocalData
{
    // Editor group label only; not part of the file.
    [NonSerialized] private string m_Title = "Currency";

    public Currency m_Coin = new(0);

    public CurrencyData() { }

    public CurrencyData(string title) => m_Title = title;

    internal string Title => m_Title;
}
