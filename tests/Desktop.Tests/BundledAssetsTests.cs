/*
 * Checks BundledAssets.Unpack against the assets folder beside the test binaries, using one cache
 * folder through three calls in a fixed order: a first unpacking, a second that finds nothing to
 * do, and a third after damage. Each step relies on the state the one before it left.
 */
namespace Boltrun.Desktop.Tests;

/// <summary>The assets a published file carries: unpacked whole, once per build, again when the cache lost part of them.</summary>
public sealed class BundledAssetsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "boltrun-bundle-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        // Also covers a cache folder that was never created, since a missing directory raises an
        // IOException.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void The_carried_assets_unpack_to_the_same_files_as_the_assets_folder_and_repair_a_damaged_cache()
    {
        var assembly = typeof(BundledAssets).Assembly;
        // Plays the part of another build's cache folder; the first Unpack must remove it.
        var old = Directory.CreateDirectory(Path.Combine(_dir, "0123456789abcdef0123456789abcdef")).FullName;

        var folder = BundledAssets.Unpack(assembly, _dir, out bool unpacked);

        Assert.True(unpacked);
        // README.md is left out because the carried set does not include it. Both lists are
        // sorted, as GetFiles promises no order.
        var expected = Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "README.md").Select(f => Path.GetRelativePath(Shipped, f)).Order().ToList();
        var got = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order().ToList();
        Assert.Equal(expected, got);
        Assert.Contains(Path.Combine("levels", "Level_1.json"), got);
        foreach (var f in got) Assert.Equal(File.ReadAllBytes(Path.Combine(Shipped, f)), File.ReadAllBytes(Path.Combine(folder, f)));
        Assert.False(Directory.Exists(old), "an older build's assets were left behind");

        // The next start finds them in place.
        Assert.Equal(folder, BundledAssets.Unpack(assembly, _dir, out unpacked));
        Assert.False(unpacked);

        // A file the cache cut short or lost is noticed and the whole set unpacked again.
        var level = Path.Combine(folder, "levels", "Level_1.json");
        // Two kinds of damage at once, a shortened file and a missing one; a single call must mend
        // both.
        File.WriteAllText(level, "{");
        File.Delete(Path.Combine(folder, "fonts", "DejaVuSans-Bold.ttf"));
        Assert.Equal(folder, BundledAssets.Unpack(assembly, _dir, out unpacked));
        Assert.True(unpacked);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Shipped, "levels", "Level_1.json")), File.ReadAllBytes(level));
        Assert.True(File.Exists(Path.Combine(folder, "fonts", "DejaVuSans-Bold.ttf")));
        // The repair reuses the same folder and leaves no second copy beside it.
        Assert.Single(Directory.GetDirectories(_dir));
    }
}
