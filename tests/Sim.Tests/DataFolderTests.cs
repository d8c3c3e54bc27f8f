using System.Text.Json;
using Boltrun.Cli;
using Boltrun.Desktop;
using Boltrun.Engine;

namespace Boltrun.Sim.Tests;

/// <summary>The data folder as both programs meet it: a path that cannot be one is refused, one copy at a time
/// holds it, and the level runner carries on from the save it finds there.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-folder-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Run(string program, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var root = program == "sim" ? SimCli.Build(output, error, _ => 0) : DesktopOptions.Command(_ => 0);
        int code = Flags.Run(root, args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("sim", "file")]
    [InlineData("desktop", "file")]
    [InlineData("sim", "--help")]
    [InlineData("desktop", "--help")]
    [InlineData("sim", "--seed")]
    [InlineData("desktop", "=--frames")]
    public void A_data_folder_that_is_a_file_or_the_next_flag_is_refused_with_64(string program, string value)
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        string[] args = value switch
        {
            "file" => ["--data-dir", file],
            "=--frames" => ["--data-dir=--frames"],
            _ => ["--data-dir", value],
        };
        var r = Run(program, [.. (program == "sim" ? new[] { "--levels", "1" } : []), .. args]);

        Assert.Equal(Flags.BadFlag, r.Code);
        var first = r.Err.Split('\n')[0];
        if (value == "file") Assert.Equal($"error: --data-dir '{file}' is a file, not a folder", first);
        else Assert.StartsWith("error: --data-dir needs a folder", first);
        Assert.Contains("Usage:", r.Err);
        Assert.Equal("", r.Out);
        Assert.False(Directory.Exists(value.TrimStart('=')), "a folder was made from the flag's name");
    }

    [Theory]
    [InlineData("sim", "--record")]
    [InlineData("desktop", "--screenshot")]
    public void Any_path_flag_refuses_the_next_flag_as_its_value(string program, string flag)
    {
        var r = Run(program, [.. (program == "sim" ? new[] { "--levels", "1" } : []), flag, "--fullscreen"]);
        Assert.Equal(Flags.BadFlag, r.Code);
        Assert.StartsWith($"error: {flag} needs a ", r.Err);
        Assert.EndsWith("got '--fullscreen'.", r.Err.Split('\n')[0]);
    }

    [Fact]
    public void A_data_folder_under_a_file_is_refused_by_the_level_runner_with_64()
    {
        var file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "x");
        var error = new StringWriter();
        int code = SimCli.Run(["--levels", "1", "--data-dir", Path.Combine(file, "below")], new StringWriter(), error);
        Assert.Equal(Flags.BadFlag, code);
        Assert.StartsWith($"error: --data-dir '{Path.Combine(file, "below")}' cannot be used:", error.ToString());
    }

    [Fact]
    public void A_second_level_runner_on_a_held_folder_refuses_with_75_and_touches_nothing()
    {
        using (var held = FolderLock.TryAcquire(_dir, out _, out var problem))
        {
            Assert.True(held != null, problem);
            var output = new StringWriter();
            var error = new StringWriter();
            int code = SimCli.Run(["--levels", "1", "--data-dir", _dir], output, error);

            Assert.Equal(DataFolder.InUse, code);
            Assert.Equal($"Boltrun is already running with the data folder {_dir}" + Environment.NewLine, error.ToString());
            Assert.Equal("", output.ToString());
            Assert.False(File.Exists(Path.Combine(_dir, "data.json")));
        }
    }

    [Fact]
    public void The_level_runner_run_twice_on_one_folder_plays_the_next_level_the_second_time()
    {
        var levels = new List<JsonElement>();
        for (int run = 0; run < 2; run++)
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = SimCli.Run(["--levels", "1", "--data-dir", _dir], output, error);
            Assert.True(code == 0, error.ToString());
            levels.Add(JsonDocument.Parse(output.ToString().Split('\n')[0]).RootElement.Clone());
        }
        Assert.Equal(("Level_1", "Completed"), (levels[0].GetProperty("name").GetString(), levels[0].GetProperty("result").GetString()));
        Assert.Equal((1, "Level_2"), (levels[1].GetProperty("level").GetInt32(), levels[1].GetProperty("name").GetString()));
        // The first level's coins were banked once and are still there.
        Assert.True(levels[1].GetProperty("coins").GetInt64() > levels[0].GetProperty("coins").GetInt64());
    }
}
