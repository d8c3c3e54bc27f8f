/*
 * Covers the singleton bases through small probe types: a component found in the scene, an asset
 * found in the AssetDatabase, and a database looked up by item name. Their caches are reached
 * through static members, so each test that reads an Instance opens a TestHost first, and one test
 * runs two hosts in turn to show that nothing carries over.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core.Data;
using Tamrock.Core.Utilities;

namespace Boltrun.Game.Tests.Core.Utilities;

/// <summary>
/// A type of its own gives the tests their own instance, apart from the game's managers.
/// </summary>
public sealed class ProbeManager : SingletonComponent<ProbeManager>
{
}

public sealed class ProbeAsset : SingletonAsset<ProbeAsset>
{
    public int m_Value;
}

public sealed class ProbeItem : DataAsset
{
}

public sealed class ProbeDatabase : Database<ProbeDatabase, ProbeItem>
{
}

public class SingletonTests
{
    [Fact]
    public void Component_instance_is_refound_after_the_only_one_is_destroyed()
    {
        using var t = new TestHost();
        var first = new Node("first").AddComponent<ProbeManager>();
        Assert.Same(first, ProbeManager.Instance);
        Assert.True(ProbeManager.Exists());

        first.Node.Destroy();
        // The frame step lets the destruction take effect before Exists and Instance are asked.
        t.Step();
        Assert.False(ProbeManager.Exists());
        Assert.Null(ProbeManager.Instance);

        // Exists never searches; Instance does.
        var second = new Node("second").AddComponent<ProbeManager>();
        Assert.Same(second, ProbeManager.Instance);
    }

    [Fact]
    public void Second_live_component_is_refused_with_a_warning_and_left_alone()
    {
        using var t = new TestHost();
        var first = new Node("first").AddComponent<ProbeManager>();
        var second = new Node("second").AddComponent<ProbeManager>();

        // Instance is first read when both components exist, so the place has gone to the one
        // added first and the later one has not taken it.
        Assert.Same(first, ProbeManager.Instance);
        Assert.False(second.IsDestroyed);
        Assert.True(first.SetInstance()); // its own node's component: accepted again
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Warning
            && l.Message == "[SingletonComponent] Instance already set for type Boltrun.Game.Tests.Core.Utilities.ProbeManager");
    }

    [Fact]
    public void A_new_host_starts_with_empty_singleton_caches()
    {
        ProbeAsset firstAsset;
        using (var a = new TestHost())
        {
            // Both caches are filled under the first host, the component's by adding it and the
            // asset's by reading Instance. Otherwise the nulls under the second host would prove
            // nothing.
            new Node("m").AddComponent<ProbeManager>();
            firstAsset = new ProbeAsset { m_Value = 1 };
            AssetDatabase.For(a.Ctx).Add(firstAsset);
            Assert.Same(firstAsset, ProbeAsset.Instance);
        }
        using var b = new TestHost();
        Assert.False(ProbeManager.Exists());
        Assert.Null(ProbeManager.Instance);
        Assert.Null(ProbeAsset.Instance);
        var secondAsset = new ProbeAsset { m_Value = 2 };
        AssetDatabase.For(b.Ctx).Add(secondAsset);
        // The empty lookup above is not cached: the asset added since is found.
        Assert.Same(secondAsset, ProbeAsset.Instance);
    }

    [Fact]
    public void Asset_instance_loads_the_folder_once_and_cannot_be_set()
    {
        using var t = new TestHost();
        var asset = new ProbeAsset();
        AssetDatabase.For(t.Ctx).Add(asset);
        // The list is still empty after the asset is added: loading waits for the first read of
        // Instance, so this check has to come before it.
        Assert.Empty(ProbeAsset.m_Scriptables);
        Assert.Same(asset, ProbeAsset.Instance);
        Assert.Contains(asset, ProbeAsset.m_Scriptables);
        Assert.Throws<NotImplementedException>(() => ProbeAsset.Instance = new ProbeAsset());
    }

    [Fact]
    public void Database_returns_the_first_item_of_a_name_and_none_for_an_unknown_one()
    {
        var early = new ProbeItem { name = "Finish" };
        var late = new ProbeItem { name = "Finish" };
        // The item in front with another name makes the lookup pass over a mismatch, and the two
        // equal names show that list order decides.
        var db = new ProbeDatabase { m_Items = { new ProbeItem { name = "Play" }, early, late } };
        Assert.Same(early, db.GetItem("Finish"));
        // Names are matched with their case, so a lower-case spelling finds nothing.
        Assert.Null(db.GetItem("finish"));
        Assert.Null(db.GetItem("Missing"));
    }
}
