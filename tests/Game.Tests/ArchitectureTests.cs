using System.Text.RegularExpressions;
using Tamrock.Managers;

namespace Boltrun.Game.Tests;

/// <summary>
/// The house rules of the source tree: a name leads to its file (every game file sits in the folder of its
/// namespace, feature folders beneath) and the game's rules never lean on the authored content.
/// </summary>
public partial class ArchitectureTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Boltrun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Boltrun.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static string FolderOf(string ns) => (ns.StartsWith("Tamrock.", StringComparison.Ordinal) ? ns["Tamrock.".Length..] : ns).Replace('.', '/');

    /// <summary>Each game source file with the folder it sits in (relative to src/Game) and its namespace, or null.</summary>
    private static List<(string File, string Folder, string? Ns)> GameFiles()
    {
        var game = Path.Combine(Root(), "src", "Game");
        var files = new List<(string, string, string?)>();
        foreach (var path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(game, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var m = NamespaceLine().Match(File.ReadAllText(path));
            var folder = rel.Contains('/') ? rel[..rel.LastIndexOf('/')] : "";
            files.Add((rel, folder, m.Success ? m.Groups[1].Value : null));
        }
        return files;
    }

    [Fact]
    public void Every_game_file_sits_in_the_folder_of_its_namespace_with_feature_folders_beneath()
    {
        var files = GameFiles();
        Assert.NotEmpty(files);
        var nsFolders = files.Where(f => f.Ns != null).Select(f => FolderOf(f.Ns!)).ToHashSet();
        var wrong = new List<string>();
        foreach (var (file, folder, ns) in files)
        {
            if (ns == null)
            {
                // A class the design leaves without a namespace sits beside the feature that uses it.
                if (!files.Any(f => f.Ns != null && f.Folder == folder)) wrong.Add($"{file}: no namespace, and no namespaced feature beside it");
                continue;
            }
            var home = FolderOf(ns);
            if (folder == home) continue;
            if (!folder.StartsWith(home + "/", StringComparison.Ordinal)) { wrong.Add($"{file}: namespace {ns} belongs under {home}/"); continue; }
            // A feature folder beneath must not be another namespace's home (Core/Utilities is not Core's).
            var first = home + "/" + folder[(home.Length + 1)..].Split('/')[0];
            if (nsFolders.Contains(first)) wrong.Add($"{file}: namespace {ns} sits in {first}/, another namespace's folder");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_game_never_references_the_content()
    {
        var refs = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Boltrun.Content", refs);
        var project = File.ReadAllText(Path.Combine(Root(), "src", "Game", "Boltrun.Game.csproj"));
        Assert.DoesNotContain("Content", project);
    }
}
