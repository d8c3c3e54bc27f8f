/*
 * Feeds remote configuration texts to RemoteVariables and checks which values are taken, which
 * fall back to the built-in ones and what is logged. Fetch stores a text under its key and then
 * runs Initialize, so anything the checks depend on must be set up before it. How much is lost
 * depends on the key: a bad parameter costs just itself, a bad upgrade table is replaced whole,
 * and a level order loses its unknown names unless no name is left.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Remote;
using Tamrock.IncrementalIdle;
using Tamrock.Plugins.Publisher;

namespace Boltrun.Game.Tests.Data.Remote;

public class RemoteChecksTests
{
    private static RemoteVariables Fetch(TestHost t, string key, string text)
    {
        Publisher.Record(t.Ctx).Remote[key] = text;
        var remote = RemoteVariables.Instance!;
        remote.Initialize();
        return remote;
    }

    /// <summary>
    /// A rejected value goes back to the built-in one and is not clamped: a speed of 1e30 gives
    /// 7.5, not an upper bound. Limits are judged as a pair, so a reversed range or a NaN on one
    /// side brings back both. Each text must start with its key straight after the brace, because
    /// the test cuts the name out by position.
    /// </summary>
    public static TheoryData<string, Func<Parameters, object>, object> BadParameters => new()
    {
        { "{\"m_RunnerSpeed\":0}", p => p.m_RunnerSpeed, 7.5f },
        { "{\"m_RunnerSpeed\":-3}", p => p.m_RunnerSpeed, 7.5f },
        { "{\"m_RunnerSpeed\":1e30}", p => p.m_RunnerSpeed, 7.5f },
        { "{\"m_RunnerSpeed\":\"NaN\"}", p => p.m_RunnerSpeed, 7.5f },
        { "{\"m_RunnerHorizontalMoveSpeed\":\"NaN\"}", p => p.m_RunnerHorizontalMoveSpeed, 3f },
        { "{\"m_SavePeriod\":\"NaN\"}", p => p.m_SavePeriod, 60f },
        { "{\"m_SavePeriod\":0}", p => p.m_SavePeriod, 60f },
        { "{\"m_StartLoopLevel\":0}", p => p.m_StartLoopLevel, 3 },
        { "{\"m_RunnerHorizontalSmoothing\":\"Infinity\"}", p => p.m_RunnerHorizontalSmoothing, 0.5f },
        { "{\"m_RunnerHorizontalLimits\":{\"x\":4,\"y\":-4}}", p => p.m_RunnerHorizontalLimits, new Vector2Data(-4, 4) },
        { "{\"m_RunnerHorizontalLimits\":{\"x\":\"NaN\",\"y\":4}}", p => p.m_RunnerHorizontalLimits, new Vector2Data(-4, 4) },
        { "{\"m_RunnerRotateAngle\":1000}", p => p.m_RunnerRotateAngle, 20f },
    };

    [Theory]
    [MemberData(nameof(BadParameters))]
    public void A_bad_parameter_keeps_the_built_in_value_with_one_error_naming_key_and_value(string text, Func<Parameters, object> read, object builtIn)
    {
        using var t = new TestHost();
        t.Host.ExpectError("[RemoteVariables]");
        // Dropping the opening brace joins the bad key to a sound one in the same object, for
        // example {"m_RateUsCooldown":5,"m_RunnerSpeed":0}.
        var remote = Fetch(t, "Parameters", "{\"m_RateUsCooldown\":5," + text[1..]);

        Assert.Equal(builtIn, read(remote.m_Parameters));
        Assert.Equal(5f, remote.m_Parameters.m_RateUsCooldown); // a good value next to the bad one is taken
        // In {"m_RunnerSpeed":0} the name begins at index 2, after the brace and the quote, and
        // ends before the next quote.
        var key = text[2..text.IndexOf('"', 2)];
        var error = Assert.Single(t.Host.LogLines, l => l.Kind == LogKind.Error);
        Assert.StartsWith("[RemoteVariables] \"Parameters\" " + key + " = ", error.Message);
    }

    /// <summary>
    /// The five values differ from the built-in ones, such as 12.5 against 7.5 and 5 against 60, so
    /// a silent fallback would show.
    /// </summary>
    [Fact]
    public void Sound_parameters_come_through_untouched_and_silently()
    {
        using var t = new TestHost();
        var remote = Fetch(t, "Parameters",
            "{\"m_RunnerSpeed\":12.5,\"m_SavePeriod\":5,\"m_StartLoopLevel\":1,\"m_RunnerHorizontalLimits\":{\"x\":-2,\"y\":3},\"m_RunnerHorizontalSmoothing\":1}");
        var p = remote.m_Parameters;
        Assert.Equal((12.5f, 5f, 1, new Vector2Data(-2, 3), 1f),
            (p.m_RunnerSpeed, p.m_SavePeriod, p.m_StartLoopLevel, p.m_RunnerHorizontalLimits, p.m_RunnerHorizontalSmoothing));
        Assert.DoesNotContain(t.Host.LogLines, l => l.Kind != LogKind.Info);
    }

    /// <summary>
    /// The tables fail by a negative cost, a negative value, a NaN and an empty list. The last
    /// argument names the step at fault, so in the Damage row it is index 1, behind a sound step 0.
    /// </summary>
    [Theory]
    [InlineData("Damage", "[{\"m_Cost\":0,\"m_Value\":1},{\"m_Cost\":-500,\"m_Value\":2}]", "Damage.m_Values[1].m_Cost = -500")]
    [InlineData("Money", "[{\"m_Cost\":0,\"m_Value\":-20}]", "Money.m_Values[0].m_Value = -20")]
    [InlineData("Range", "[{\"m_Cost\":0,\"m_Value\":\"NaN\"}]", "Range.m_Values[0].m_Value = NaN")]
    [InlineData("FireRate", "[]", "FireRate.m_Values = []")]
    public void A_bad_upgrade_table_is_replaced_by_the_built_in_one(string id, string values, string named)
    {
        using var t = new TestHost();
        t.Host.ExpectError("[RemoteVariables]");
        // Turned into text before Fetch, so that loading the remote tables cannot alter what is
        // compared later.
        var builtIn = JsonRecord.ToJson(RemoteVariables.Instance!.m_IncrementalData.m_List.Single(p => p.m_Id == id));
        var remote = Fetch(t, "Incremental", "{\"m_List\":[{\"m_Id\":\"" + id + "\",\"m_Values\":" + values + "},{\"m_Id\":\"Year\",\"m_Values\":[{\"m_Cost\":7,\"m_Value\":9}]}]}");

        var list = remote.m_IncrementalData.m_List;
        // The list holds the two tables that were sent, in that order; built-in tables that were
        // not sent are not added. Year, the sound neighbour, keeps its remote value.
        Assert.Equal(new[] { id, "Year" }, list.Select(p => p.m_Id));
        Assert.Equal(builtIn, JsonRecord.ToJson(list[0]));
        Assert.Equal(9f, list[1].m_Values[0].m_Value);
        var error = Assert.Single(t.Host.LogLines, l => l.Kind == LogKind.Error);
        Assert.Contains("\"Incremental\" " + named, error.Message);
    }

    [Fact]
    public void An_empty_upgrade_table_in_play_is_reported_once_however_often_it_is_read()
    {
        using var t = new TestHost();
        t.Host.ExpectError("The upgrade table is empty");
        var empty = new IncrementalProperty { m_Id = "Damage" };
        // A property without steps still has to answer, with the value 0, instead of throwing, and
        // a hundred reads must share one error line.
        for (int i = 0; i < 100; i++) Assert.Equal(0f, empty.GetCurrentValue().m_Value);
        Assert.Single(t.Host.LogLines, l => l.Kind == LogKind.Error);
    }

    /// <summary>
    /// A null for kept means that no name is usable and the built-in order stays; a null for named
    /// means that nothing may be logged. Names that are kept hold the order in which they were
    /// sent.
    /// </summary>
    [Theory]
    [InlineData("[\"Nope\",\"Level_999\"]", null, "names no level of this build")]
    [InlineData("[\"Level_3\",\"Nope\",\"Level_1\",\"UIScene\"]", "Level_3,Level_1", "Nope, UIScene")]
    [InlineData("[\"Level_Extra\",\"Level_2\"]", "Level_Extra,Level_2", null)]
    public void A_level_order_keeps_only_the_levels_of_the_build(string list, string? kept, string? named)
    {
        using var t = new TestHost();
        if (named != null) t.Host.ExpectError("[RemoteVariables]");
        // A level file of the build that the built-in order does not list, and the interface scene, which is no level.
        t.Ctx.Scenes.Register("UIScene", 1, _ => { });
        // Registered before Fetch, as the names are checked against the scenes of the build during
        // Initialize.
        t.Ctx.Scenes.Register("Level_Extra", 40, _ => { });
        var remote = Fetch(t, "LevelOrder", "{\"m_LevelList\":" + list + "}");

        // Range takes a start and a count, so the built-in order runs from Level_1 to Level_24
        // with both ends included.
        var expected = kept?.Split(',') ?? Enumerable.Range(1, 24).Select(i => $"Level_{i}").ToArray();
        Assert.Equal(expected, remote.m_LevelOrderData.m_LevelList);
        var errors = t.Host.LogLines.Where(l => l.Kind == LogKind.Error).ToList();
        if (named == null)
        {
            Assert.Empty(errors);
            return;
        }
        // One error covers the whole list, so with two unknown names both have to appear in the
        // same message.
        var error = Assert.Single(errors);
        Assert.StartsWith("[RemoteVariables] \"LevelOrder\" m_LevelList", error.Message);
        Assert.Contains(named, error.Message);
    }
}
