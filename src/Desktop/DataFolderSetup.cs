using Boltrun.Cli;
using Boltrun.Engine;

namespace Boltrun.Desktop;

/// <summary>
/// The desktop's storage folder, made and held before anything reads or writes there. A folder the player
/// chose (the flag or the environment variable) that cannot be used stops the run with an error; the default
/// folder that cannot be made gives way to a new private temporary folder for this run only, never to a
/// fixed shared path that another user of the machine could make first.
/// </summary>
public static class DataFolderSetup
{
    public const string EnvironmentVariable = "BOLTRUN_DATA_DIR";

    /// <summary>The folder to use, made if needed; null with the exit status when the run must stop (the reason printed on <paramref name="error"/>).</summary>
    public static string? Prepare(string? flag, TextWriter error, out int exitCode, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        exitCode = 0;
        string? setting = !string.IsNullOrWhiteSpace(flag) ? "--data-dir"
            : !string.IsNullOrWhiteSpace(env(EnvironmentVariable)) ? EnvironmentVariable : null;
        var folder = Storage.ResolveFolder(flag, env);
        string reason;
        try
        {
            if (File.Exists(folder))
            {
                if (setting != null)
                {
                    error.WriteLine("error: " + Flags.FileNotFolder(setting, setting == "--data-dir" ? flag! : folder));
                    exitCode = Flags.BadFlag;
                    return null;
                }
                throw new IOException("a file has that name");
            }
            // Without a home folder of its own the default would sit in the shared temporary folder, at a fixed path
            // that any user of the machine can make first.
            if (setting == null && IsUnder(folder, Path.GetTempPath())) throw new IOException("it would be in the shared temporary folder");
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message.TrimEnd().TrimEnd('.');
        }
        if (setting != null)
        {
            error.WriteLine($"error: {setting} '{folder}' cannot be used: {reason}");
            exitCode = Flags.BadFlag;
            return null;
        }
        try
        {
            // Made with a fresh random name and only the user's own access.
            var temp = Directory.CreateTempSubdirectory("boltrun-").FullName;
            error.WriteLine($"warning: [Desktop] The storage folder '{folder}' cannot be made ({reason}); this run uses the new private folder '{temp}', and its progress will not be kept (--data-dir or BOLTRUN_DATA_DIR choose a lasting folder).");
            return temp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: [Desktop] The storage folder '{folder}' cannot be made ({reason}), nor a temporary one ({e.Message}).");
            exitCode = 1;
            return null;
        }
    }

    private static bool IsUnder(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the folder for the life of the run. When another copy of the game has it, says so on
    /// <paramref name="error"/> and sets <paramref name="taken"/> false: the run must end with <see cref="DataFolder.InUse"/>.
    /// A lock that cannot be made for another reason is a warning; the run goes on.
    /// </summary>
    public static FolderLock? Hold(string folder, TextWriter error, out bool taken)
    {
        var held = FolderLock.TryAcquire(folder, out bool elsewhere, out var problem);
        taken = held != null || !elsewhere;
        if (!taken) error.WriteLine(DataFolder.InUseMessage(Path.GetFullPath(folder)));
        else if (problem != null) error.WriteLine("warning: [Desktop] " + problem);
        return held;
    }
}
