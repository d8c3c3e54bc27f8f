/*
 * Checks that one holder at a time can lock a data folder, and that taking the lock also removes
 * temporary files other processes left there. Each test gets its own directory, because xUnit
 * makes a new instance per test, and Dispose deletes it with its contents. Locks are released by
 * leaving a using scope.
 */
using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Core;

public sealed class FolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-lock-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_let_go()
    {
        using (var first = FolderLock.TryAcquire(_dir, out var elsewhere, out var problem))
        {
            Assert.True(first != null, problem);
            Assert.False(elsewhere);
            // A refusal because the folder is held gives null with elsewhere true and no problem
            // text.
            Assert.Null(FolderLock.TryAcquire(_dir, out elsewhere, out problem));
            Assert.True(elsewhere);
            Assert.Null(problem);
        }
        using var again = FolderLock.TryAcquire(_dir, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Temporary_files_belong_to_their_process_and_a_holder_clears_those_left_by_killed_writers()
    {
        using var host = new HeadlessHost(storageFolder: _dir);
        var storage = host.Context.Storage;
        var own = storage.TempPathOf("data.json");
        Assert.Contains($".{Environment.ProcessId}.", Path.GetFileName(own));
        // Both stale names carry another process id before .tmp; notes.tmp has none, so the sweep
        // must leave it.
        var stale = Path.Combine(_dir, "data.json.4000000.tmp");
        var staleBackup = Path.Combine(_dir, "data.json.bak.4000001.tmp");
        var notOurs = Path.Combine(_dir, "notes.tmp");
        foreach (var f in new[] { own, stale, staleBackup, notOurs }) File.WriteAllText(f, "x");

        using var held = FolderLock.TryAcquire(_dir, out _, out _);
        Assert.NotNull(held);
        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleBackup));
        Assert.True(File.Exists(own));
        Assert.True(File.Exists(notOurs));
        // A leftover at this process's own temporary path must not block the write, which uses
        // that path up.
        Assert.True(storage.AtomicReplace("data.json", "{}"));
        Assert.False(File.Exists(own));
    }
}
