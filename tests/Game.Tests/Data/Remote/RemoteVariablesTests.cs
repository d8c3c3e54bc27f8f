/*
 * Checks how the remote settings records become JSON, are offered to the publisher as defaults and
 * are replaced by the text that comes back. The tests that need the running game open a TestHost
 * and then reach the records through RemoteVariables.Instance. Where the publisher takes part, its
 * recorder is installed and its remote texts are filled in before Initialize, because Initialize
 * sends the requests and applies the answers in one call. After that the records, the raw outputs
 * and the recorded requests are compared.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Remote;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Data.Remote;

public class RemoteVariablesTests
{
    /// <summary>
    /// Order counts here: the names are compared as a sequence with the serialised record, so a
    /// field added, renamed or moved in Parameters needs the same change in this list.
    /// </summary>
    private static readonly string[] ParameterKeys =
    {
        "m_IsDebug", "m_DebugConsole", "m_TargetFrame", "m_SavePeriod", "m_StartLoopLevel", "m_ShopActive", "m_PrizesActive",
        "m_BtnCollectShowDelay", "m_ChanceMeterIndicatorSpeed", "m_InterstitialCooldown", "m_InterstitialStartLevel",
        "m_InterAutoShow", "m_IsRewardResetInter", "m_RateUsCooldown", "m_RunnerSpeed", "m_RunnerHorizontalMoveSpeed",
        "m_RunnerHorizontalSmoothing", "m_RunnerHorizontalLimits", "m_RunnerRotateActive", "m_RunnerRotateSpeed",
        "m_RunnerRotateAngle",
    };

    [Fact]
    public void Parameters_keys_and_constructor_defaults()
    {
        // The whole text is compared, which pins number formats too: 7.5 keeps its fraction, 3 has
        // none, and the limits are written as an object with x and y.
        var json = JsonRecord.ToJson(new Parameters());
        Assert.Equal(
            "{\"m_IsDebug\":false,\"m_DebugConsole\":false,\"m_TargetFrame\":60,\"m_SavePeriod\":60,\"m_StartLoopLevel\":3," +
            "\"m_ShopActive\":false,\"m_PrizesActive\":false,\"m_BtnCollectShowDelay\":3,\"m_ChanceMeterIndicatorSpeed\":3," +
            "\"m_InterstitialCooldown\":20,\"m_InterstitialStartLevel\":2,\"m_InterAutoShow\":false,\"m_IsRewardResetInter\":false," +
            "\"m_RateUsCooldown\":2,\"m_RunnerSpeed\":7.5,\"m_RunnerHorizontalMoveSpeed\":3,\"m_RunnerHorizontalSmoothing\":0.5," +
            "\"m_RunnerHorizontalLimits\":{\"x\":-4,\"y\":4},\"m_RunnerRotateActive\":true,\"m_RunnerRotateSpeed\":7," +
            "\"m_RunnerRotateAngle\":20}", json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(ParameterKeys, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Initialize_offers_the_authored_records_and_takes_what_comes_back()
    {
        using var t = new TestHost();
        var publisher = Publisher.Record(t.Ctx);
        var remote = RemoteVariables.Instance!;
        remote.m_Parameters.m_SavePeriod = 15f; // an authored value that the remote text below does not mention
        remote.m_Parameters.m_StartLoopLevel = 2;
        publisher.Remote["Parameters"] = "{\"m_RunnerSpeed\":9.25}";
        publisher.Remote["LevelOrder"] = "{\"m_LevelList\":[\"Level_2\",\"Level_1\"]}";
        // Taken before Initialize so it can serve twice: as the default that must be offered, and
        // as the state that must remain because no remote text is set for "Incremental".
        var authoredTables = JsonRecord.ToJson(remote.m_IncrementalData);

        remote.Initialize();

        Assert.True(remote.m_IsReady);
        // The order of the requests is fixed, and the next two checks rely on it: index 0 is
        // "Parameters", index 1 is "Incremental".
        Assert.Equal(new[] { "Parameters", "Incremental", "LevelOrder" }, publisher.RemoteRequests.Select(r => r.Key));
        Assert.Contains("\"m_SavePeriod\":15", publisher.RemoteRequests[0].DefaultJson);
        Assert.Equal(authoredTables, publisher.RemoteRequests[1].DefaultJson);
        // Keys missing from the remote text take the record's constructor defaults, not the authored ones.
        var p = remote.m_Parameters;
        Assert.Equal(9.25f, p.m_RunnerSpeed);
        Assert.Equal(60f, p.m_SavePeriod);
        Assert.Equal(3, p.m_StartLoopLevel);
        Assert.Equal(new Vector2Data(-4, 4), p.m_RunnerHorizontalLimits);
        Assert.True(p.m_RunnerRotateActive);
        Assert.Equal(new[] { "Level_2", "Level_1" }, remote.m_LevelOrderData.m_LevelList);
        Assert.Equal(authoredTables, JsonRecord.ToJson(remote.m_IncrementalData));
        // The output holds the text as received, with its one key, and not the full record written
        // out again.
        Assert.Equal("{\"m_RunnerSpeed\":9.25}", remote.GetOutPut("Parameters"));
    }

    [Fact]
    public void Without_remote_use_the_authored_records_stay_and_nothing_is_asked()
    {
        using var t = new TestHost();
        var publisher = Publisher.Record(t.Ctx);
        // The speed of 1 is bait: the record would be replaced if this text were asked for and
        // applied.
        publisher.Remote["Parameters"] = "{\"m_RunnerSpeed\":1}";
        var remote = RemoteVariables.Instance!;
        remote.m_UseRemote = false;
        // Holding the reference lets the last check prove that the object itself stayed, which
        // equal values would not show.
        var before = remote.m_Parameters;
        remote.Initialize();
        Assert.True(remote.m_IsReady);
        Assert.Empty(publisher.RemoteRequests);
        Assert.Same(before, remote.m_Parameters);
    }

    /// <summary>
    /// The cases are an empty text, JSON cut off in the middle, a number where a list belongs, an
    /// empty list, and a list with a blank name. The last two parse well and are refused for their
    /// content.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"m_LevelList\":")]
    [InlineData("{\"m_LevelList\":7}")]
    [InlineData("{\"m_LevelList\":[]}")] // no level to play
    [InlineData("{\"m_LevelList\":[\"Level_1\",\"\"]}")]
    public void An_empty_or_unreadable_text_keeps_the_record_in_force(string text)
    {
        using var t = new TestHost();
        t.Host.ExpectError("[RemoteVariables]");
        var publisher = Publisher.Record(t.Ctx);
        publisher.Remote["LevelOrder"] = text;
        var remote = RemoteVariables.Instance!;
        remote.Initialize();
        // The record in force lists Level_1 to Level_24 in order; no part of a refused text may
        // reach it, not even the valid "Level_1" of the last case.
        Assert.Equal(Enumerable.Range(1, 24).Select(i => $"Level_{i}"), remote.m_LevelOrderData.m_LevelList);
        // The message has to quote the key, so that the log tells which record kept its old
        // content.
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Error && l.Message.StartsWith("[RemoteVariables]") && l.Message.Contains("\"LevelOrder\""));
    }

    [Fact]
    public void Outputs_are_found_by_exact_key_and_unknown_keys_are_dropped()
    {
        using var t = new TestHost();
        var remote = RemoteVariables.Instance!;
        // Differs from "Parameters" in the case of one letter, which is enough to miss: the write
        // is dropped and the read gives an empty string.
        remote.SetOutput("parameters", "{}");
        remote.SetOutput("Unknown", "{}");
        Assert.Equal("", remote.GetOutPut("parameters"));
        Assert.Equal("", remote.GetOutPut("Unknown"));
        Assert.Equal(3, remote.m_OutPuts.Count);

        // Fills the outputs from the records; JsonToData goes the other way. The second comparison
        // sets the reread record against the text it was read from.
        remote.DataToJson();
        Assert.Equal(JsonRecord.ToJson(remote.m_LevelOrderData), remote.GetOutPut("LevelOrder"));
        remote.JsonToData(); // a round trip of the authoring aid changes nothing
        Assert.Equal(JsonRecord.ToJson(remote.m_LevelOrderData), remote.GetOutPut("LevelOrder"));
    }
}
