using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.IncrementalIdle;

// Usage: Boltrun.SaveChild <storage folder>
// Boots the save the way the game does, then every frame raises the coin balance by one, saves, and prints
// the balance it saved once the save has returned. The kill test stops it at random moments.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Boltrun.SaveChild <storage folder>");
    return 64;
}

using var host = new HeadlessHost(1, args[0], 1f / 60f);
var player = PlayerData.Instance!;
player.LoadData();
var managers = new Node("Managers");
managers.AddComponent<IncrementalManager>().Init();
managers.AddComponent<BoardBoxManager>().Init();
managers.AddComponent<InventoryCardManager>().Init();

var stdout = Console.Out;
while (true)
{
    var coin = player.m_Data.m_Currencies.m_Coin;
    coin.m_Value++;
    player.m_Data.m_CurrentLevelIndex = (int)(coin.m_Value % 1000);
    player.SaveData();
    stdout.WriteLine(coin.m_Value);
    stdout.Flush();
    host.Step();
}
