/*
 * Checks what a purchase changes, first through ShopInventory alone and then through the real shop
 * screen. The first test covers the possible answers of TryBuy and verifies that coins, ownership,
 * equipment and the purchase event change together or not at all. The second buys a look by
 * clicking its price, follows it onto the runner's renderers, and carries the save text into a
 * fresh host to stand for a restart.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.UI;

namespace Boltrun.Game.Tests.UI.Shop;

public class ShopPurchaseTests
{
    /// <summary>
    /// The nested braces fill the data objects ShopItem already has and do not create new ones.
    /// Both halves carry the same id.
    /// </summary>
    private static ShopItem Item(int price, int unlockLevel = 1, ShopItem.PayoutMethod payout = ShopItem.PayoutMethod.Coin) => new()
    {
        name = "Test",
        m_StaticData = { m_Id = "Test", m_CategoryId = ShopInventory.CharactersCategory, m_Price = price, m_PayoutMethod = payout },
        m_DynamicData = { m_Id = "Test", m_UnlockLevel = unlockLevel, m_State = ShopItem.State.Unlocked },
    };

    /// <summary>
    /// Each refusal has one cause: 499 is a single coin short of 500, while the locked and the ads
    /// item come with coins to spare. The last row pays with exactly 500 and is left with 0.
    /// </summary>
    [Theory]
    [InlineData(500, 1, ShopItem.PayoutMethod.Coin, 499, ShopBuyResult.TooDear)]
    [InlineData(500, 4, ShopItem.PayoutMethod.Coin, 9999, ShopBuyResult.Locked)]
    [InlineData(500, 1, ShopItem.PayoutMethod.Ads, 9999, ShopBuyResult.NotForCoins)]
    [InlineData(500, 1, ShopItem.PayoutMethod.Coin, 500, ShopBuyResult.Bought)]
    public void Buying_pays_the_price_from_the_coins_only_when_it_can(int price, int unlockLevel, ShopItem.PayoutMethod payout, long coins, ShopBuyResult expected)
    {
        using var t = new TestHost();
        var shop = ShopData.Instance!;
        var item = Item(price, unlockLevel, payout);
        shop.m_Items.Add(item);
        var player = PlayerData.Instance!;
        player.m_Data.m_Currencies.m_Coin.m_Value = coins;
        // Runs after the item has been added, so the inventory knows it, and before the handler is
        // attached, so only TryBuy can add to the list.
        ShopInventory.Sync();
        var purchased = new List<ShopItem>();
        shop.onItemPurchased += purchased.Add;

        Assert.Equal(expected, ShopInventory.TryBuy(item));

        bool bought = expected == ShopBuyResult.Bought;
        Assert.Equal(bought ? coins - price : coins, player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal(bought, ShopInventory.IsOwned(item));
        Assert.Equal(bought ? 1 : 0, purchased.Count);
        Assert.Equal(bought, player.m_Data.m_ShopData.m_Items.Any(e => e.m_Id == "Test" && e.m_State == ShopItem.State.Purchased));
        // Buying also equips the item; no separate call is made.
        Assert.Equal(bought, ShopInventory.IsEquipped(item));
        // The purse is empty by now, yet the answer is AlreadyOwned and not TooDear, so ownership
        // has to be checked before the price.
        if (bought) Assert.Equal(ShopBuyResult.AlreadyOwned, ShopInventory.TryBuy(item));
    }

    [Fact]
    public void An_item_bought_in_the_shop_is_worn_by_the_runner_and_still_owned_after_a_restart()
    {
        // Declared outside the block because it is all that passes from the first game to the
        // second.
        string saved;
        using (var d = new InterfaceDriver(debug: false))
        {
            d.WaitShown<TapToPlayScreen>("tap to play");
            d.Tap<TapToPlayScreen>("TapArea");
            d.WaitShown<WaitPlayerActScreen>("pre-level screen");
            PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 1000;
            d.Tap<WaitPlayerActScreen>("ShopButton");
            d.WaitShown<ShopScreen>("shop");

            // The first visit shows the runners and all of them; Coral is the second card of page 1.
            var shelf = ShopScreen.Instance!.Node.FindDeep("ALLShelf")!.GetComponent<ShopShelf>()!;
            Assert.True(shelf.IsActiveAndEnabled);
            var coral = shelf.Cards.Single(c => c.m_Item!.name == "Look_Coral");
            Assert.Equal("300", coral.m_ButtonText!.Text);
            // Measured while page 1 is in place. The point is good again for the click below only
            // because the second swipe brings that page back.
            var price = coral.m_Button!.GetComponent<RectTransform>()!.GetScreenRect().Center;

            // A swipe that starts on a price turns the page and buys nothing.
            var carousel = shelf.m_Carousel!;
            d.T.Host.Drag(price, price - new System.Numerics.Vector2(250f, 0f), 8);
            d.T.StepSeconds(0.5f);
            Assert.Equal(1, carousel.m_ActivePageIndex);
            Assert.Equal(1000, PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value);
            d.T.Host.Drag(price - new System.Numerics.Vector2(250f, 0f), price, 8);
            d.T.StepSeconds(0.5f);
            Assert.Equal(0, carousel.m_ActivePageIndex);

            d.T.Host.Click(price);
            d.T.Step(3);

            // 1000 less one price of 300. The swipe back let go right on the price, so this also
            // shows that it bought nothing.
            Assert.Equal(700, PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value);
            Assert.Equal("EQUIPPED", coral.m_ButtonText!.Text);
            var torso = LevelManager.Instance!.m_Runner!.m_Renderers.Single(r => r.Node.Name == "Torso");
            Assert.Equal(Color.FromHex("FF6F61"), torso.EffectiveColor);
            // A gun colour recolours every stage's frame; the factory colour gives the built colours back.
            var shooter = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!;
            // Includes inactive renderers, so the frames of weapon stages not in view are checked
            // too.
            var frames = shooter.m_WeaponContainer!.Node.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Node.Name is "Slide" or "Body").ToList();
            // Needed because Assert.All passes on an empty list.
            Assert.NotEmpty(frames);
            // ToList copies the colours now. A lazy query would read them again at the final
            // comparison and then match whatever the frames had become.
            var built = frames.Select(r => r.EffectiveColor).ToList();
            Assert.Equal(ShopBuyResult.Bought, ShopInventory.TryBuy(ShopData.Instance!.GetItem("Gun_Crimson")!));
            // Buying and equipping change only the inventory; this call puts the colours on the
            // runner, so it has to follow each of them.
            ShopController.DressRunner();
            Assert.All(frames, r => Assert.Equal(Color.FromHex("B3202E"), r.EffectiveColor));
            Assert.True(ShopInventory.Equip(ShopData.Instance!.GetItem("Gun_Factory")!));
            ShopController.DressRunner();
            Assert.Equal(built, frames.Select(r => r.EffectiveColor));

            d.Tap<ShopScreen>("CloseButton");
            d.T.StepSeconds(0.4f);
            Assert.Equal(ShopScreen.State.Hidden, ShopScreen.Instance!.m_State);
            PlayerData.Instance!.SaveData();
            // Read while the first game's storage is still there, before the block disposes it.
            saved = d.T.Ctx.Storage.ReadAllText(PlayerData.FileName)!;
        }

        using var t = new TestHost();
        // The order matters: the file has to be in the new storage before LoadData reads it, and
        // Sync then brings the shop in line with the loaded data.
        Assert.True(t.Ctx.Storage.AtomicReplace(PlayerData.FileName, saved));
        PlayerData.Instance!.LoadData();
        ShopInventory.Sync();
        var item = ShopData.Instance!.GetItem("Look_Coral")!;
        Assert.True(ShopInventory.IsOwned(item));
        Assert.Same(item, ShopInventory.GetEquipped(ShopInventory.CharactersCategory));
        // The factory gun was equipped after Crimson was bought, so the save must hold the last
        // choice and not the last purchase.
        Assert.Equal("Gun_Factory", ShopInventory.GetEquipped(ShopInventory.WeaponsCategory)!.name);
    }
}
