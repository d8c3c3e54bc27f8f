using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Data;
using Tamrock.Core.Utilities;
using Tamrock.Plugins.Publisher;

namespace Tamrock.Data.Remote;

/// <summary>
/// Tuning the publisher may change without a new build. The authored records are the built-in defaults;
/// at boot each is offered to the publisher client under its key and replaced by what comes back.
/// Readers go through <see cref="SingletonAsset{T}.Instance"/> every time, so a replaced record counts everywhere.
/// </summary>
public class RemoteVariables : SingletonAsset<RemoteVariables>
{
    public const string ParametersKey = "Parameters";
    public const string IncrementalKey = "Incremental";
    public const string LevelOrderKey = "LevelOrder";
    private const string Tag = "RemoteVariables";

    public bool m_IsReady;
    public bool m_UseRemote;
    public Parameters m_Parameters = new();
    public IncrementalData m_IncrementalData = new();
    public LevelOrderData m_LevelOrderData = new();
    public List<RemoteOutPut> m_OutPuts = new();

    public void Initialize()
    {
        var steps = InitializeInSteps();
        while (steps.MoveNext()) { }
    }

    /// <summary>
    /// <see cref="Initialize"/> as a routine that writes each record's text in a frame of its own: the first
    /// write of a record type is the slow one, and the boot keeps every frame short.
    /// </summary>
    public System.Collections.IEnumerator InitializeInSteps()
    {
        m_IsReady = false;
        if (m_UseRemote)
        {
            var parameters = JsonRecord.ToJson(m_Parameters);
            yield return null;
            var incremental = JsonRecord.ToJson(m_IncrementalData);
            yield return null;
            var levelOrder = JsonRecord.ToJson(m_LevelOrderData);
            var client = Publisher.Client;
            SetOutput(ParametersKey, client.GetRemoteValue(ParametersKey, parameters));
            SetOutput(IncrementalKey, client.GetRemoteValue(IncrementalKey, incremental));
            SetOutput(LevelOrderKey, client.GetRemoteValue(LevelOrderKey, levelOrder));
            JsonToData();
        }
        m_IsReady = true;
    }

    /// <summary>Stores the text in the first entry with that key; a key without an entry drops the text.</summary>
    public void SetOutput(string key, string json)
    {
        foreach (var o in m_OutPuts)
        {
            if (o == null || o.m_Key != key) continue;
            o.m_OutPut = json;
            return;
        }
    }

    public string GetOutPut(string key)
    {
        foreach (var o in m_OutPuts)
            if (o != null && o.m_Key == key) return o.m_OutPut ?? "";
        return "";
    }

    /// <summary>
    /// Replaces the three records with fresh ones read from the stored texts: keys absent from a text take the
    /// record's constructor defaults, not the authored values. A text that is empty or unreadable would leave
    /// no record at all, which nothing downstream survives; the record in force is kept instead, with an error.
    /// Values out of range are replaced by the ones in force, each with an error naming the key and the value.
    /// </summary>
    public void JsonToData()
    {
        var parameters = Read(ParametersKey, m_Parameters);
        RemoteCheck.Parameters(parameters, m_Parameters);
        m_Parameters = parameters;
        var incremental = Read(IncrementalKey, m_IncrementalData);
        RemoteCheck.Incremental(incremental, m_IncrementalData);
        m_IncrementalData = incremental;
        var levelOrder = Read(LevelOrderKey, m_LevelOrderData);
        RemoteCheck.LevelOrder(levelOrder, m_LevelOrderData);
        m_LevelOrderData = levelOrder;
    }

    private T Read<T>(string key, T current) where T : RemoteData, new()
    {
        var text = GetOutPut(key);
        if (string.IsNullOrWhiteSpace(text))
        {
            Logger.LogError(Tag, $"No text for \"{key}\"; the values in force are kept.");
            return current;
        }
        if (JsonRecord.TryFromJson<T>(text, out var record, out var error)) return record;
        Logger.LogError(Tag, $"The text for \"{key}\" could not be read ({error}); the values in force are kept.");
        return current;
    }

    /// <summary>Authoring aid: stores the three records' texts under their keys.</summary>
    public void DataToJson()
    {
        SetOutput(ParametersKey, JsonRecord.ToJson(m_Parameters));
        SetOutput(IncrementalKey, JsonRecord.ToJson(m_IncrementalData));
        SetOutput(LevelOrderKey, JsonRecord.ToJson(m_LevelOrderData));
    }
}
