/*
 * Tests the small views that several panels share: reward cells, sprite slots, the coin counter,
 * the avatar and the store price label. Each test builds its view on a camera layer of a fresh
 * ViewKit, either from a package template or from nodes made by hand. Two themes recur: a released
 * view must stop following its data, and a sprite that loads too late must not stay loaded. The
 * latter is checked by releasing the other holders, unloading unused assets and expecting a loaded
 * count of zero.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Views;

public class SharedViewTests : GameFixture
{
    readonly ViewKit kit;

    public SharedViewTests() => kit = new ViewKit(Host);

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Set only once the ViewKit constructor has initialised the resource manager, so it is read at
    /// each use and not stored.
    /// </summary>
    static AssetPackage Package => ResourceManager.Instance.Package!;

    /// <summary>
    /// For double reward the count is in seconds, and the division drops the remainder: 90 gives 1m
    /// and 59 gives 0m. The other items show the bare count.
    /// </summary>
    [Theory]
    [InlineData(ItemConfigTable.DoubleReward, 90, "1m")]
    [InlineData(ItemConfigTable.DoubleReward, 59, "0m")]
    [InlineData(ItemConfigTable.Coin, 550, "550")]
    [InlineData(ItemConfigTable.NetBooster, 3, "3")]
    public void A_reward_cell_counts_items_and_shows_double_reward_time_in_whole_minutes(int itemId, int count, string text) =>
        Assert.Equal(text, RewardItemView.CountText(new RewardInfo(itemId, count)));

    RewardItemView Cell()
    {
        var template = Package.Resolver.ResolveTemplate("RewardCell")!;
        return new RewardItemView(template.Instantiate(kit.Roots.CameraLayer(Core.UI.UILayer.LayerNormal), Package.Resolver));
    }

    [Fact]
    public void Two_rewards_in_one_cell_show_only_the_chest()
    {
        var cell = Cell();
        cell.SetRewards([new RewardInfo(ItemConfigTable.Coin, 10), new RewardInfo(ItemConfigTable.Ticket, 2)]);
        // The flags follow the order of the names: icon, gold and count are off and only the chest
        // is on, even though one of the rewards is coins.
        Assert.Equal([false, false, true, false], new[] { "ImgRewardIcon", "ImgGold", "ImgChest", "TxtCount" }.Select(n => cell.Root.Find(n)!.ActiveSelf));
    }

    [Fact]
    public void A_sprite_that_arrives_after_its_view_was_released_is_given_back_at_once()
    {
        var cell = Cell();
        Host.RunFrame();
        // Drops what the resolver holds from making the cell, so that only the late sprite could
        // keep the loaded count above zero at the end.
        Package.Resolver.ReleaseAll();
        cell.SetReward(new RewardInfo(ItemConfigTable.NetBooster, 1));
        // Released before any frame runs, while the sprite is still loading; the two frames after
        // it let the load finish with nobody left to take it.
        cell.Release();
        Host.RunFrames(2);
        Assert.Null(cell.Icon.Held);
        Assert.Null(cell.Icon.Image!.Sprite);

        kit.Run(Unload());
        Assert.Equal(0, Package.LoadedAssetCount);
    }

    [Fact]
    public void A_sprite_that_arrives_after_its_image_was_destroyed_is_given_back_and_a_second_sprite_replaces_the_first()
    {
        var node = new Node("Icon", kit.Roots.CameraLayer(Core.UI.UILayer.LayerNormal));
        var slot = new SpriteSlot(node.AddComponent<Image>());
        slot.Load("Icon_Head_Crab");
        Host.RunFrames(2);
        // Kept in a variable because the slot replaces Held when the second sprite arrives, and
        // the test must see that the first one was released.
        var first = slot.Held!;
        slot.Load("Icon_Head_Octopus");
        Host.RunFrames(2);
        Assert.True(first.IsReleased);
        Assert.Equal("Icon_Head_Octopus", slot.Image!.Sprite!.Name);

        node.Destroy();
        Host.RunFrame();
        slot.Load("Icon_Head_Whale");
        Host.RunFrames(2);
        // The whale sprite arrived with no image to show it, so it was not taken up and the slot
        // still holds the octopus. Releasing the slot below gives that last one back.
        Assert.Equal("Icon_Head_Octopus", slot.Held!.Asset!.Name);
        slot.Release();
        Package.Resolver.ReleaseAll();
        kit.Run(Unload());
        Assert.Equal(0, Package.LoadedAssetCount);
    }

    /// <summary>
    /// Wraps the unload in a routine, so that kit.Run can advance frames until it has finished
    /// before the count is read.
    /// </summary>
    static IEnumerator<object?> Unload()
    {
        yield return ResourceManager.Instance.UnloadUnusedAssets();
    }

    [Theory]
    [InlineData(EProjectType.Overseas, true)]
    [InlineData(EProjectType.Domestic, false)]
    public void The_coin_counter_shows_only_in_the_overseas_build_and_follows_the_coin_count(EProjectType market, bool shown)
    {
        // The market is chosen before the view is constructed, because the root's visibility is
        // checked straight after construction with no frame in between.
        ProjectConfig.Instance!.ProjectType = market;
        var root = Package.Resolver.ResolveTemplate("GoldCount")!.Instantiate(kit.Roots.CameraLayer(Core.UI.UILayer.LayerNormal), Package.Resolver);
        var gold = new GoldCountView(root.GetComponent<RectTransform>()!, withAddButton: true);

        Assert.Equal(shown, root.ActiveSelf);
        // This reads the image's own flag, not whether it can be seen, so it holds in the domestic
        // case too, where the root is off.
        Assert.True(root.Find("ImgIcon/ImgAdd")!.ActiveSelf);
        int before = ViewKit.Items.GetCount(ItemConfigTable.Coin);
        ViewKit.Items.AddItem(ItemConfigTable.Coin, 40, "");
        Assert.Equal($"{before + 40}", gold.CountText!.Text);

        gold.Release();
        // One more coin after the release must leave the old text: the view no longer listens.
        ViewKit.Items.AddItem(ItemConfigTable.Coin, 1, "");
        Assert.Equal($"{before + 40}", gold.CountText.Text);
    }

    [Fact]
    public void An_avatar_that_follows_the_player_shows_the_dress_and_changes_with_it()
    {
        var root = new Node("Avatar", kit.Roots.CameraLayer(Core.UI.UILayer.LayerNormal));
        root.AddComponent<RectTransform>();
        // The avatar view is given only the root, so the frame and head images are placed under it
        // by name, the head inside its mask.
        var frame = new Node("ImgFrame", root).AddComponent<Image>();
        var head = new Node("ImgHead", new Node("HeadMask", root)).AddComponent<Image>();
        var player = Core.Framework.ClientDataManager.Instance!.GetData<Corvanthe.Data.Models.PlayerDataModel>()!;
        var heads = DressConfigTable.Configs.Where(d => d.DressType == EDressType.Head).ToList();

        var avatar = new AvatarView(root.GetComponent<RectTransform>()!, followPlayer: true);
        Host.RunFrames(2);
        Assert.Equal(DressConfigTable.GetConfig(player.PlayerData.HeadId)!.Icon, head.Sprite!.Name);
        Assert.Equal(DressConfigTable.GetConfig(player.PlayerData.FrameId)!.Icon, frame.Sprite!.Name);

        // First throws when there is no match, so the dress table must hold at least two heads.
        var other = heads.First(d => d.ID != player.PlayerData.HeadId);
        player.SetDress(other.ID, player.PlayerData.FrameId);
        Host.RunFrames(2);
        Assert.Equal(other.Icon, head.Sprite!.Name);

        avatar.Release();
        // Picks a head that differs from the one on show; a view still listening would change its
        // sprite and fail the last check.
        player.SetDress(heads.First(d => d.ID != other.ID).ID, player.PlayerData.FrameId);
        Host.RunFrames(2);
        Assert.Equal(other.Icon, head.Sprite!.Name);
    }

    [Fact]
    public void A_store_label_keeps_its_text_without_a_store_button_or_for_a_product_the_store_does_not_know()
    {
        var layer = kit.Roots.CameraLayer(Core.UI.UILayer.LayerNormal);
        Label Price(Node parent)
        {
            var label = new Node("TxtPrice", parent).AddComponent<Label>();
            label.Text = "$0.99";
            return label;
        }
        var bare = new Node("Bare", layer);
        var bareExt = bare.AddComponent<IAPButtonExt>();
        bareExt.priceText = Price(bare);

        var store = new Node("Store", layer);
        store.AddComponent<Button>();
        var button = store.AddComponent<QVXSDK.IAPButton>();
        // The fields are set before the component is added, so the product ID and label are in
        // place when the component first runs. The ID must reach the store button, while the label
        // keeps its text.
        var ext = new IAPButtonExt { androidProductId = "unknown.product", priceText = Price(store) };
        store.AddComponent(ext);
        Host.RunFrames(2);

        Assert.Equal("$0.99", bareExt.priceText.Text);
        Assert.Equal("unknown.product", button.m_ProductId);
        Assert.Equal("$0.99", ext.priceText.Text);
    }
}
