/*
 * Checks that a pool behaves as a fixed ring. Its nodes are created inactive under the level's
 * container when the pooler is built, then handed out in turn and activated, and the first comes
 * round again once the ring is used up.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.LevelLoop;

public class PoolTests
{
    private static Template Bullet(EngineContext ctx) => ctx.Templates.Register("Bullet", () => new Node("Bullet"));

    [Fact]
    public void RingOfThreeHandsTheFirstNodeOutAgainOnTheFourthCall()
    {
        using var t = new TestHost();
        var level = new Node("LevelManager").AddComponent<LevelManager>();
        level.m_PoolObjectsContainer = new Node("PoolObjects").Transform;
        var pooler = Construction.Build(() =>
        {
            var p = new Node("Shooter").AddComponent<Pooler>();
            // The pool is assigned inside the build callback, so the three nodes already exist
            // when the build returns.
            p.m_Pools = new[] { new Pooler.Pool(Bullet(t.Ctx), 3) };
            return p;
        });

        Assert.Equal(3, level.m_PoolObjectsContainer.Node.ChildCount);
        Assert.All(level.m_PoolObjectsContainer.Node.Children, n => Assert.False(n.ActiveSelf));

        var first = pooler.GetPooledObject(0)!;
        var second = pooler.GetPooledObject(0)!;
        var third = pooler.GetPooledObject(0)!;
        // Switched off first so that the fourth call has to activate the node again.
        first.SetActive(false);
        var fourth = pooler.GetPooledObject(0);

        Assert.Equal(3, new HashSet<Node> { first, second, third }.Count);
        Assert.Same(first, fourth);
        Assert.True(fourth!.ActiveSelf);
        Assert.Same(level.m_PoolObjectsContainer.Node, fourth.Parent);
        // Only pool 0 exists, so index 1 gives null and does not throw.
        Assert.Null(pooler.GetPooledObject(1));
    }
}
