/*
 * Boots the whole game and gives LevelWarmup thirty frames to build its level pieces, checking
 * after each frame that none is active and at the end that none is left.
 */
using Boltrun.Content.Track;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Content.Track;

public class LevelWarmupTests
{
    [Fact]
    public void The_boot_warm_up_builds_level_pieces_without_waking_them_and_leaves_nothing_behind()
    {
        using var game = new BootedGame();
        var warmup = game.Ctx.FindAll<LevelWarmup>().Single();
        for (int frame = 0; frame < 30; frame++)
        {
            game.T.Step();
            // Switched off while they exist: no runner, track object or camera of theirs ever woke.
            Assert.Empty(game.Ctx.FindAll<Tamrock.RunnerGenerator.Runner>());
            Assert.Empty(game.Ctx.FindAll<Interactable>());
        }
        Assert.True(warmup.Done);
        Assert.True(warmup.PiecesBuilt >= 2 + 7, $"{warmup.PiecesBuilt} pieces: the runner, the track and the track objects");
        Assert.Equal(0, warmup.Node.ChildCount);
        // Switched-off leftovers count here; the plain FindAll in the loop passes over them.
        Assert.Empty(game.Ctx.FindAll<Tamrock.RunnerGenerator.Runner>(includeInactive: true));
        Assert.Empty(game.Ctx.FindAll<Interactable>(includeInactive: true));
    }
}
