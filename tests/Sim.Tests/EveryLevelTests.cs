using System.Text.Json;
using Tamrock.Data.Remote;

namespace Boltrun.Sim.Tests;

/// <summary>Every level of the list can be beaten: the pilot completes each, cleanly, and reaches the ending stretch.</summary>
public sealed class EveryLevelTests
{
    [Fact]
    public void The_pilot_completes_every_level_of_the_list_and_reaches_the_ending()
    {
        int count;
        using (var probe = new Boltrun.Engine.HeadlessHost(1))
        {
            probe.Context.MakeCurrent();
            count = RemoteVariables.Instance!.m_LevelOrderData.m_LevelList.Count;
        }
        Assert.True(count >= 24, $"the list holds {count} levels");

        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimCli.Run(new[] { "--levels", count.ToString(), "--from", "0" }, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var levels = lines.Where(l => l.TryGetProperty("level", out _)).ToList();
        Assert.Equal(count, levels.Count);
        foreach (var l in levels)
        {
            string name = l.GetProperty("name").GetString()!;
            Assert.True(l.GetProperty("result").GetString() == "Completed", $"{name}: {l}");
            Assert.True(l.GetProperty("errors").GetInt32() == 0, $"{name}: {l}");
            // The best platform reached: the run got past the finish onto the ending's platforms.
            Assert.True(l.GetProperty("highScore").GetInt32() >= 0, $"{name} never reached the ending: {l}");
        }
        Assert.True(code == 0, error.ToString());
    }
}
