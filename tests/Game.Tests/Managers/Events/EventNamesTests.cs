using System.Reflection;
using System.Text.RegularExpressions;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers.Events;

/// <summary>
/// The game's event names live in one list and are spoken only through it; every name somebody listens to
/// is raised somewhere (the level loop raises its states' names with "Start" and "End"), or is openly
/// marked as awaiting its raiser.
/// </summary>
public class EventNamesTests
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Boltrun.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Boltrun.slnx) was not found above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<(string File, string Text)> GameSources()
    {
        var root = Path.Combine(RepoRoot(), "src", "Game");
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, f);
            if (rel.StartsWith("obj", StringComparison.Ordinal) || rel.StartsWith("bin", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(f));
        }
    }

    private static readonly Regex s_call = new(@"EventManager\.(TriggerEvent|StartListening|StopListening)\(\s*([^,)]+)", RegexOptions.Compiled);

    [Fact]
    public void No_game_file_raises_or_listens_through_a_string_literal()
    {
        var literal = new List<string>();
        foreach (var (file, text) in GameSources())
            foreach (Match m in s_call.Matches(text))
                if (m.Groups[2].Value.TrimStart().StartsWith('"')) literal.Add($"{file}: {m.Value}");
        Assert.Empty(literal);
    }

    [Fact]
    public void Every_name_listened_to_is_raised_somewhere_or_awaits_its_raiser()
    {
        var constants = typeof(GameEvents).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        var listened = new HashSet<string>();
        var raised = new HashSet<string>();
        foreach (var (_, text) in GameSources())
            foreach (Match m in s_call.Matches(text))
            {
                var arg = m.Groups[2].Value.Trim();
                if (!arg.StartsWith("GameEvents.", StringComparison.Ordinal)) continue;
                var name = constants[arg["GameEvents.".Length..]];
                if (m.Groups[1].Value == "TriggerEvent") raised.Add(name);
                else listened.Add(name);
            }
        // The loop driver raises "<state>Start" and "<state>End" for every state of the authored chain.
        var chain = File.ReadAllText(Path.Combine(RepoRoot(), "assets", "Programming", "Assets", "LevelLoop", "LevelLoopStateDB.json"));
        foreach (Match m in Regex.Matches(chain, "\"([A-Za-z]+)\""))
        {
            raised.Add(m.Groups[1].Value + "Start");
            raised.Add(m.Groups[1].Value + "End");
        }

        var awaiting = new HashSet<string>(GameEvents.AwaitingRaiser);
        var unraised = listened.Where(n => !raised.Contains(n) && !awaiting.Contains(n)).Order().ToList();
        Assert.Empty(unraised);
        // The waiting list stays honest: a name that found its raiser leaves it.
        Assert.DoesNotContain(awaiting, raised.Contains);
    }
}
