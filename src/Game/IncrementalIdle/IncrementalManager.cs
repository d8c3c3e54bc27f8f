using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using LocalProperty = Tamrock.Data.Local.IncrementalProperty;

namespace Tamrock.IncrementalIdle;

/// <summary>
/// Buys upgrade steps with coins. The remote tables hold the live current steps; every purchase mirrors
/// them into the save record and saves it.
/// </summary>
public class IncrementalManager : SingletonComponent<IncrementalManager>
{
    /// <summary>Raised after each purchase with the property id and its new current step.</summary>
    public event Action<string, IncrementalValue>? onPropertyUpgraded;

    /// <summary>Authoring input; not read at run time.</summary>
    public string m_CSVFile = "";

    public List<IncrementalProperty> m_IncrementalProperties
    {
        get => RemoteVariables.Instance!.m_IncrementalData.m_List;
        set => RemoteVariables.Instance!.m_IncrementalData.m_List = value;
    }

    public List<LocalProperty> m_PlayerPropertyData
    {
        get => PlayerData.Instance!.m_Data.m_IncrementalData.m_Data;
        set => PlayerData.Instance!.m_Data.m_IncrementalData.m_Data = value;
    }

    /// <summary>
    /// Fills the saved list on first start (every property at step 0) and applies the saved steps to the
    /// remote tables. A saved step past the end of a table that has since become shorter is clamped to its
    /// last step.
    /// </summary>
    public void Init()
    {
        var remote = m_IncrementalProperties;
        var saved = m_PlayerPropertyData;
        if (saved.Count == 0)
        {
            saved.Clear();
            foreach (var p in remote)
                if (p != null) saved.Add(new LocalProperty(p.m_Id, 0));
        }
        foreach (var record in saved)
        {
            if (record == null) continue;
            var property = Find(record.m_Id);
            if (property == null) continue;
            property.m_CurrentValueIndex = ClampStep(record.m_LevelIndex, property);
        }
    }

    private IncrementalProperty? Find(string id)
    {
        foreach (var p in m_IncrementalProperties)
            if (p != null && string.Equals(p.m_Id, id, StringComparison.Ordinal)) return p;
        return null;
    }

    private static int ClampStep(int step, IncrementalProperty property)
    {
        var last = property.m_Values.Count - 1;
        if (step > last) step = last;
        return step < 0 ? 0 : step;
    }

    /// <summary>Rewrites the saved list from the remote tables; ids no longer there are dropped.</summary>
    public void UpdatePlayerData()
    {
        var saved = m_PlayerPropertyData;
        saved.Clear();
        foreach (var p in m_IncrementalProperties)
            if (p != null) saved.Add(new LocalProperty(p.m_Id, p.m_CurrentValueIndex));
    }

    /// <summary>Buys the next step of a property when the balance covers it.</summary>
    public void IncrementValue(string _propertyId)
    {
        var property = Find(_propertyId);
        if (property == null)
        {
            Logger.LogError(Name, "Property Not Found (" + _propertyId + ")");
            return;
        }
        var player = PlayerData.Instance!;
        var balance = player.m_Data.m_Currencies.m_Coin.m_Value;
        var next = property.GetNextValue();
        if (next == null)
        {
            Context.Log.Info("Max Level (" + _propertyId + ")");
            return;
        }
        if ((float)next.m_Cost > (float)balance)
        {
            Context.Log.Info("Insufficient Coin (" + _propertyId + ")");
            return;
        }
        player.DecreaseCoin(next.m_Cost, "incremental_" + _propertyId + "_payout");
        property.IncrementValue();
        UpdatePlayerData();
        // Coins spent are written at once, so a stop right after a purchase loses neither coins nor step.
        player.SaveData();
        onPropertyUpgraded?.Invoke(_propertyId, property.GetValue(property.m_CurrentValueIndex));
    }

    /// <summary>The remote property with that id, or null (logged as an error).</summary>
    public IncrementalProperty? GetProperty(string _propertyId)
    {
        var property = Find(_propertyId);
        if (property == null) Logger.LogError(Name, "Property Not Found (" + _propertyId + ")");
        return property;
    }
}
