/*
 * Checks that Init on the board and inventory managers fills an empty saved list but leaves one
 * with entries alone.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;

namespace Boltrun.Game.Tests.IncrementalIdle;

public class StartListsTests
{
    [Fact]
    public void Board_and_inventory_lists_are_made_only_when_empty()
    {
        using var t = new TestHost();
        var data = PlayerData.Instance!.m_Data;
        // One card is enough to count as filled, so the inventory must keep just this one while
        // the empty board gets its 54 boxes.
        data.m_InventoryData.m_Data.Add(new InventoryCardProperty { m_CardType = 4 });
        var node = new Node("Managers");
        node.AddComponent<BoardBoxManager>().Init();
        node.AddComponent<InventoryCardManager>().Init();

        Assert.Equal(54, data.m_BoardBoxData.m_Data.Count);
        Assert.Equal(4, Assert.Single(data.m_InventoryData.m_Data).m_CardType);

        // Marks a box, because a list made anew would also have 54 entries and the count alone
        // would not show it.
        data.m_BoardBoxData.m_Data[0].m_Full = 1;
        node.GetComponent<BoardBoxManager>()!.Init();
        Assert.Equal(54, data.m_BoardBoxData.m_Data.Count);
        Assert.Equal(1, data.m_BoardBoxData.m_Data[0].m_Full);
    }
}
