/*
 * Tests the reward panel through its static entry points: the arch its cells stand on, the plain
 * dialog, the animated opening and the animated closing. xUnit constructs the class anew for each
 * test case, so each case runs with its own ViewKit over the fixture's host. An opened panel may
 * not be there when the call returns, so the tests advance the host until ViewKit.Panels reports
 * it, and only then read its cells. Cells are matched to rewards by index, in the order the
 * rewards were passed.
 */
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Views;

public class RewardPanelTests : GameFixture
{
    readonly ViewKit kit;

    public RewardPanelTests() => kit = new ViewKit(Host);

    public override void Dispose()
    {
        // The kit was built on the fixture's host, so it is taken down first, while the host still
        // exists.
        kit.Dispose();
        base.Dispose();
    }

    static List<RewardInfo> Rewards(params (int Id, int Count)[] rewards) => rewards.Select(r => new RewardInfo(r.Id, r.Count)).ToList();

    /// <summary>
    /// Expected points have x spaced evenly and y following half a sine wave between minY and maxY.
    /// For five cells the second has x = -200 + 400 / 4 = -100 and y = 100 + 200 * sin 45° =
    /// 241.42. A single cell stands at the middle of both ranges, not at the top of the arch.
    /// </summary>
    public static TheoryData<int, float, float, float, float, Vector2[]> Arcs => new()
    {
        { 0, -300, 300, 0, 200, [] },
        { 1, -300, 300, 0, 200, [new(0, 100)] },
        { 3, -300, 300, 0, 200, [new(-300, 0), new(0, 200), new(300, 0)] },
        { 5, -200, 200, 100, 300, [new(-200, 100), new(-100, 241.42f), new(0, 300), new(100, 241.42f), new(200, 100)] },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void Cells_stand_on_an_arch_low_at_both_ends_and_high_in_the_middle(int count, float minX, float maxX, float minY, float maxY, Vector2[] expected)
    {
        var arc = UIPanelReward.ComputeArc(count, minX, maxX, minY, maxY);
        // Comparing the lengths first keeps the loop below from indexing past the expected points.
        Assert.Equal(expected.Length, arc.Length);
        for (int i = 0; i < arc.Length; i++)
        {
            Assert.Equal(expected[i].X, arc[i].X, 0.01f);
            Assert.Equal(expected[i].Y, arc[i].Y, 0.01f);
        }
    }

    [Fact]
    public void The_default_dialog_shows_one_cell_per_reward_with_a_dimmed_background()
    {
        UIPanelReward.DefaultOpen(Rewards((ItemConfigTable.Coin, 550), (ItemConfigTable.NetBooster, 2)));
        Assert.True(Host.RunUntil(() => ViewKit.Panels.GetUI<UIPanelReward>() != null, 30));
        // The panel can be found before its icons have loaded; the extra frames let the sprite
        // slots fill, which the Held check below needs.
        Host.RunFrames(2);
        var panel = ViewKit.Panels.GetUI<UIPanelReward>()!;

        Assert.Equal(UIAnimationType.Scale, panel.AnimationType);
        Assert.NotNull(panel.BlackMask);
        Assert.Equal(2, panel.Cells.Count);
        Assert.All(panel.Cells, cell => Assert.Equal("Content", cell.Node.Parent!.Name));
        Assert.Equal(["550", "2"], panel.Cells.Select(c => c.CountLabel!.Text));
        Assert.True(panel.Cells[0].Root.Find("ImgGold")!.ActiveSelf);
        // The image must draw the very asset its slot holds, so that releasing the slot gives back
        // what was shown.
        Assert.Same(panel.Cells[1].Icon.Image!.Sprite, panel.Cells[1].Icon.Held!.Asset);

        panel.Node.Find<Button>("Root/Default/BtnConfirm")!.Clicked.Invoke();
        Host.RunFrame();
        Assert.Null(ViewKit.Panels.GetUI<UIPanelReward>());
    }

    [Fact]
    public void The_open_animation_spreads_the_cells_and_reports_after_the_last_flight_and_a_pause()
    {
        var start = new Node("Start", kit.Roots.CameraLayer(UILayer.LayerHigh));
        start.AddComponent<RectTransform>().AnchoredPosition = new Vector2(-300, -240);
        double opened = -1, began = 0;
        UIPanelReward.AnimationOpen(Rewards((10002, 1), (20001, 1), (20002, 1), (20004, 1)), start, () => opened = Stage.Time.Time, -300, 300, 0, 200);
        Assert.True(Host.RunUntil(() => ViewKit.Panels.GetUI<UIPanelReward>() != null, 30));
        // Timing starts once the panel exists, so the time spent loading it does not count towards
        // the 0.84 s expected below.
        began = Stage.Time.Time;

        Assert.True(Host.RunUntil(() => opened >= 0, 200));
        // Four cells started 0.1 s apart, each spread 240 / 1000 s, then 0.2 s more.
        Assert.Equal(0.4 + 0.24 + 0.2, opened - began, 0.05);
        var panel = ViewKit.Panels.GetUI<UIPanelReward>()!;
        Host.RunSeconds(0.5f);
        var arc = UIPanelReward.ComputeArc(4, -300, 300, 0, 200);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(arc[i].X, panel.Cells[i].Rect.AnchoredPosition.X, 1f);
            Assert.Equal(arc[i].Y, panel.Cells[i].Rect.AnchoredPosition.Y, 1f);
        }
    }

    [Fact]
    public void Closing_flies_coins_to_the_coin_target_the_avatar_to_the_avatar_and_the_rest_to_the_default_target()
    {
        var layer = kit.Roots.CameraLayer(UILayer.LayerNormal);
        Node Target(string name, Vector2 at)
        {
            var node = new Node(name, layer);
            node.AddComponent<RectTransform>().AnchoredPosition = at;
            return node;
        }
        var gold = Target("Gold", new Vector2(-400, 1000));
        var avatar = Target("Avatar", new Vector2(400, 1000));
        var other = Target("Start", new Vector2(0, -900));
        bool opened = false, closed = false;
        UIPanelReward.AnimationOpen(Rewards((ItemConfigTable.Coin, 5), (ItemConfigTable.Avatar, 1), (ItemConfigTable.Ticket, 3)), null, () => opened = true, -300, 300, 0, 200);
        Assert.True(Host.RunUntil(() => opened, 200));
        // The list is copied because the panel is gone once closing completes, while the cells'
        // final positions are still checked.
        var cells = ViewKit.Panels.GetUI<UIPanelReward>()!.Cells.ToList();

        UIPanelReward.AnimationClose(other, gold, avatar, () => closed = true);
        Assert.True(Host.RunUntil(() => closed, 200));

        Assert.Null(ViewKit.Panels.GetUI<UIPanelReward>());
        Assert.Equal(gold.Position, cells[0].Node.Position);
        Assert.Equal(avatar.Position, cells[1].Node.Position);
        Assert.Equal(other.Position, cells[2].Node.Position);
    }

    [Fact]
    public void Closing_with_no_reward_panel_open_still_calls_the_completion()
    {
        int completed = 0;
        // No frame is run before the check, so the completion must be called within AnimationClose
        // itself, and exactly once.
        UIPanelReward.AnimationClose(null, null, null, () => completed++);
        Assert.Equal(1, completed);
    }
}
