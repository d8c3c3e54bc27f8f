/*
 * Reads the level loop's states from LevelLoopStateDB and follows their m_NextState links, then
 * runs a single hand-made State as a routine. A TestHost has to exist first in both tests, because
 * the database, the assets and new nodes belong to the running host.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.LevelLoop;
using Tamrock.LevelLoop;

namespace Boltrun.Game.Tests.Core.LevelLoop;

/// <summary>The authored level-loop chain: every file parses, every link resolves, the loop has the expected shape.</summary>
public class StateChainTests
{
    [Fact]
    public void Authored_chain_loads_and_every_link_resolves()
    {
        using var t = new TestHost(); // an unresolved link or an unreadable file logs an "[Assets]" error and fails here
        var db = LevelLoopStateDB.Instance;
        Assert.NotNull(db);

        var states = AssetDatabase.For(t.Ctx).FindAll<State>();
        Assert.All(db!.m_Items, s => Assert.NotNull(s));
        // Sorted names are compared in full, so a state asset missing from the database fails, and
        // so does an item listed twice.
        Assert.Equal(states.Select(s => s.name).OrderBy(n => n), db.m_Items.Select(s => s.name).OrderBy(n => n));
        Assert.All(db.m_Items, s => Assert.True(s.m_NextState != null, $"{s.name} has no next state"));
        Assert.All(db.m_Items, s => Assert.Contains(s.m_NextState!, db.m_Items));

        // The road of one level, from item 0.
        var road = new List<string>();
        // The chain is a loop without an end, so the walk stops by count: seven names, one round
        // up to LevelComplete.
        for (var s = db.m_Items[0]; road.Count < 7; s = s.m_NextState!) road.Add(s.name);
        Assert.Equal(new[] { "LevelClear", "LevelSetup", "WaitTapToPlay", "WaitPlayerAct", "Play", "Finish", "LevelComplete" }, road);

        // A won level passes through one more state before LevelClear, while a failed one goes
        // there directly.
        Assert.Equal("LevelClear", db.GetItem("LevelComplete")!.m_NextState!.m_NextState!.name);
        Assert.Equal("LevelClear", db.GetItem("LevelFail")!.m_NextState!.name);
        foreach (var name in new[] { "LevelSetup", "WaitTapToPlay", "WaitPlayerAct", "Finish", "LevelFail" })
            Assert.NotNull(db.GetItem(name));
    }

    [Fact]
    public void A_state_without_an_action_logs_under_its_name_and_passes_after_a_frame()
    {
        using var t = new TestHost();
        t.Host.ExpectError("[Lonely] Action Can Not Be Null");
        var state = new State { name = "Lonely" };
        state.Reset(); // nothing to reset, nothing thrown

        var runner = new Node("Runner").AddComponent<Probe>();
        // The routine has to be still open after its start and done one step later, so a state
        // without an action costs the loop one frame and does not block it.
        var routine = runner.StartRoutine(state.DoAction());
        Assert.False(routine.IsDone);
        t.Step();
        Assert.True(routine.IsDone);
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Error && l.Message == "[Lonely] Action Can Not Be Null");
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives the test a component to start the routine on.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }
}
