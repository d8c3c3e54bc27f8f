/*
 * Checks two ways of reusing nodes. Pooler hands out a fixed ring in turn and switches each node
 * on itself, while ObjectPooler returns the first inactive node and leaves switching it on to the
 * caller. Both are set up inside Construction.Build, so their pools are configured before they are
 * used.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Managers;
using Tamrock.Plugins.Pool;

namespace Boltrun.Game.Tests.Plugins.Pool;

public class PoolTests
{
    private static Template Bullet(EngineContext ctx) => ctx.Templates.Register("Bullet", () => new Node("Bullet"));

    [Fact]
    public void RingOfThreeHandsTheFirstNodeOutAgainOnTheFourthCall()
    {
        using var t = new TestHost();
        var level = new Node("LevelManager").AddComponent<LevelManager>();
        // The pooled nodes are parented here, so the container has to be set before the pooler is
        // built.
        level.m_PoolObjectsContainer = new Node("PoolObjects").Transform;
        var pooler = Construction.Build(() =>
        {
            var p = new Node("Shooter").AddComponent<Pooler>();
            p.m_Pools = new[] { new Pooler.Pool(Bullet(t.Ctx), 3) };
            return p;
        });

        // All three nodes are made up front and wait switched off.
        Assert.Equal(3, level.m_PoolObjectsContainer.Node.ChildCount);
        Assert.All(level.m_PoolObjectsContainer.Node.Children, n => Assert.False(n.ActiveSelf));

        var first = pooler.GetPooledObject(0)!;
        var second = pooler.GetPooledObject(0)!;
        var third = pooler.GetPooledObject(0)!;
        first.SetActive(false);
        // Three calls used up the ring, so the fourth wraps round to the first node and switches
        // it back on.
        var fourth = pooler.GetPooledObject(0);

        Assert.Equal(3, new HashSet<Node> { first, second, third }.Count);
        Assert.Same(first, fourth);
        Assert.True(fourth!.ActiveSelf);
        Assert.Same(level.m_PoolObjectsContainer.Node, fourth.Parent);
        // Only pool 0 is set up, and an index past the end gives null.
        Assert.Null(pooler.GetPooledObject(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectPoolerGrowsByOneWhenAllAreInUseUnlessTold(bool canExpand)
    {
        using var t = new TestHost();
        var pooler = Construction.Build(() =>
        {
            var p = new Node("Coins").AddComponent<ObjectPooler>();
            p.ObjectToPool = Bullet(t.Ctx);
            p.PoolSize = 2;
            p.PoolCanExpand = canExpand;
            return p;
        });
        t.Step();

        var a = pooler.GetPooledNode()!;
        Assert.Same(a, pooler.GetPooledNode()); // not in use yet, so it is still the first free one
        a.SetActive(true);
        var b = pooler.GetPooledNode()!;
        Assert.NotSame(a, b);
        b.SetActive(true);
        // Both nodes are active now, so this request either grows the pool or gets null.
        var c = pooler.GetPooledNode();

        if (canExpand)
        {
            Assert.NotNull(c);
            // Node numbers start at 0, so the third node ends in 2.
            Assert.Equal("Bullet-2", c!.Name);
            Assert.False(c.ActiveSelf);
            Assert.Equal(3, pooler.PooledNodes.Count);
            // The pooler's own list and the list in its pool must grow together.
            Assert.Equal(3, pooler.m_Pool!.PooledNodes.Count);
        }
        else
        {
            Assert.Null(c);
            Assert.Equal(2, pooler.PooledNodes.Count);
        }
        a.SetActive(false);
        // In the growing case the new node is free as well, yet the earlier one in the list is
        // chosen.
        Assert.Same(a, pooler.GetPooledNode());
    }

    [Fact]
    public void ObjectPoolerWithoutTemplateWarnsAndHandsOutNothing()
    {
        using var t = new TestHost();
        var pooler = Construction.Build(() => new Node("Empty").AddComponent<ObjectPooler>());
        t.Step();
        Assert.Null(pooler.GetPooledNode());
        Assert.True(t.Host.Logged("[Empty] The pooler has no object to pool defined."));
    }
}
