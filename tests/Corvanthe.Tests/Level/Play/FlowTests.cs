/*
 * Checks what moves a level along besides the tanks: spawning, the level clock, the still-board
 * check, thawing ice and the fish ray. Each case starts level 4 with its own switches and bubbles,
 * then lets simulated time pass or moves bubbles by hand. Both tanks ask for the same scripted
 * kind, and played sounds are collected by name. Several cases prove that something does not
 * happen, so their waiting times matter as much as their checks.
 */
using System.Numerics;
using Corvanthe.Engine.Physics;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;
using static Corvanthe.Tests.Level.Play.ScriptedKinds;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The spawner, the level timer, frozen neighbours and the fish ray.</summary>
public sealed class FlowTests : LevelPlayFixture
{
    /// <summary>
    /// Filled by the level's sound callback, one entry for each play, so repeats can be counted.
    /// </summary>
    readonly List<string> sounds = [];

    void StartWith(LevelSwitches switches, Dictionary<string, object>? row, params Dictionary<string, object>[] bubbles)
    {
        AddLevels((4, bubbles, row));
        StartLevel(4, new LevelServices { Kinds = new ScriptedKinds([K(1), K(1)]), Switches = () => switches, PlaySound = sounds.Add });
    }

    [Fact]
    public void Bubbles_take_the_spawn_points_in_turn_and_wait_while_a_bubble_stands_above_the_height_line()
    {
        StartWith(new LevelSwitches(), null, Enumerable.Range(1, 6).Select(i => Bubble(i, 1, 1, 1)).ToArray());
        var points = Level.GetOutsidePos()!.Parent!.Parent!.Find("GenRoot/GenPos")!.Children.Select(p => p.Position.X).ToArray();
        var spawnX = new Dictionary<int, float>();
        Assert.True(Host.RunUntil(() =>
        {
            // TryAdd keeps the position from the first frame a bubble is seen, before it can drift
            // away from its spawn point.
            foreach (var bubble in Level.GetBubbleItems()) spawnX.TryAdd(bubble.SpawnNumber, bubble.Node.Position.X);
            return Level.SpawnedBubbleCount == 4;
        }, 600));
        Assert.Equal(4, Level.SpawnedBubbleCount);
        // The points repeat every three bubbles: number 4 would use the same one as number 1.
        foreach (var (number, x) in spawnX) Assert.InRange(x, points[number % 3] - 0.5f, points[number % 3] + 0.5f);

        Level.GetBubbleItems()[0].Node.Position = new Vector3(0f, 10f, 0f);
        // Without gravity the bubble stays up at height 10 and keeps blocking the two bubbles
        // still to come.
        Level.GetBubbleItems()[0].GetComponent<RigidBody>()!.GravityScale = 0f;
        Host.RunFrames(3);
        Assert.Equal(4, Level.SpawnedBubbleCount);
    }

    [Fact]
    public void The_level_timer_waits_for_the_first_tap_sounds_the_last_seconds_once_each_and_ends_in_the_revive_offer()
    {
        StartWith(new LevelSwitches(IsTimerLevel: true), new() { ["LevelTime"] = 12 }, Bubble(1, 1, 1, 1), Bubble(2, 1, 1, 1));
        RunUntilSettled();
        Assert.Equal(12f, Level.LevelTimeLeft);

        TapFish(BoardFish().First(), 0f);
        // One second more than the clock holds, so it surely runs out.
        Host.RunSeconds(13f);

        Assert.Equal([UIPanelReviveReason.NoTime], Screens.Revives);
        // Many frames pass within each second, so a sound played per frame would give far more
        // than eleven.
        Assert.Equal(11, sounds.Count(s => s == "Sound_Time"));
        Assert.Equal(12, Level.GetUsedSeconds());
        Level.AddReviveTime();
        Assert.Equal(120f, Level.LevelTimeLeft);
        // The 120 granted seconds raise the time left but do not change the 12 already used.
        Assert.Equal(12, Level.GetUsedSeconds());
    }

    static Dictionary<string, object> With(Dictionary<string, object> record, string key, object value)
    {
        record[key] = value;
        return record;
    }

    // what the level holds, so that nothing can ever be tapped
    public static TheoryData<string> StillLevels => ["only stones", "only placeholders", "a chain whose key never comes"];

    [Theory]
    [MemberData(nameof(StillLevels))]
    public void A_level_that_can_no_longer_change_ends_in_the_revive_offer_within_a_few_seconds(string content)
    {
        // In the last case both bubbles are chained and neither carries a key, so no tap can ever
        // free a fish.
        var bubbles = content switch
        {
            "only stones" => new[] { With(Bubble(1), "IsObstacle", true), With(Bubble(2), "IsObstacle", true) },
            "only placeholders" => new[] { Bubble(1, 10001, 10001, 10001), Bubble(2, 10001, 10001) },
            _ => new[] { With(Bubble(1, 1, 1, 1), "LockCount", 1), With(Bubble(2, 2, 2, 2), "LockCount", 1) },
        };
        StartWith(new LevelSwitches(IsTimerLevel: true), null, bubbles);
        WaitUntilPlaying();

        Host.RunSeconds(1.5f);
        // The offer must not come as soon as play begins; the board has to stay still for a while
        // first.
        Assert.Empty(Screens.Revives);
        Host.RunSeconds(LevelController.StillBoardSeconds + 2f);

        // The offer may be recorded more than once while the board stays still, so only its reason
        // has to be unique.
        Assert.Equal(UIPanelReviveReason.NoTime, Assert.Single(Screens.Revives.Distinct()));
        // A clock that runs out gives the same NoTime reason, so the warning is what shows that
        // the still-board check ended the level.
        Assert.Contains(Logs.Messages(Engine.LogLevel.Warning), m => m.Contains("nothing can be tapped, nothing falls and nothing flies"));
    }

    [Fact]
    public void A_board_with_a_fish_to_tap_is_left_waiting_however_long_the_player_thinks()
    {
        StartWith(new LevelSwitches(IsTimerLevel: true), null, Bubble(1, 1, 1, 1), Bubble(2, 2, 2, 2));
        WaitUntilPlaying();
        // Far longer than the still levels needed; free fish alone must hold the offer back.
        Host.RunSeconds(4 * LevelController.StillBoardSeconds);
        Assert.Empty(Screens.Revives);
    }

    [Fact]
    public void A_frozen_bubble_thaws_after_three_fish_have_left_bubbles_that_touch_it()
    {
        var frozen = Bubble(2, 1, 1, 1);
        frozen["IsFrozen"] = true;
        StartWith(new LevelSwitches(), null, Bubble(1, 1, 1, 1), frozen);
        RunUntilSettled();
        var neighbour = Level.GetBubbleItems()[0];
        var ice = Level.GetBubbleItems()[1];
        TapFish(ice.FishItems[0]!);
        Assert.Contains("点击相邻的小鱼三次,使冰块解冻", Screens.Tips);

        var beside = ice.Node.Position + new Vector3(1.1f, 0f, 0f);
        for (int left = 2; left >= 0; left--)
        {
            // The bubble is put beside the ice by hand, and the reduction is called directly in
            // place of three taps.
            neighbour.Node.Position = beside;
            // The position was set on the node, so the physics world must take it over before
            // touching bubbles are looked up.
            PhysicsWorld.Current.SyncTransforms();
            neighbour.TryReduceAdjacentFrozenBubble();
            Assert.Equal(left, ice.GetFrozenCount());
        }
        Assert.False(ice.BubbleConfig!.IsFrozen);
        var fish = ice.FishItems[0]!;
        TapFish(fish);
        Assert.Null(fish.Bubble);
    }

    [Fact]
    public void The_fish_ray_shows_only_on_levels_that_have_it_and_goes_home_when_few_fish_are_in_view()
    {
        // Five bubbles of three make 15 fish, and the counts below start from there.
        var many = Enumerable.Range(1, 5).Select(i => Bubble(i, 1, 1, 1)).ToArray();
        StartWith(new LevelSwitches(), new() { ["IsFishRay"] = true }, many);
        var ray = Level.BoardFishRay!;
        RunUntilSettled();
        Level.UpdateFishRay(true);
        Assert.NotNull(ray.FishItem);
        Assert.True(ray.Node.ActiveInHierarchy);

        var aimed = ray.FishItem;
        // Spares the fish the ray points at, so that the ray can only react to the number of fish.
        TapFish(BoardFish().First(f => f != aimed), 0.2f);
        Assert.Equal(14, Level.VisibleFreeFish().Count);
        Assert.NotNull(ray.FishItem);
        // Two more taps bring the view from 14 fish down to 12, where the ray lets go of its fish.
        foreach (var fish in BoardFish().Where(f => f != ray.FishItem).Take(2).ToList()) TapFish(fish, 0.2f);
        Assert.Null(ray.FishItem);
        Host.RunSeconds(5f);
        Assert.Equal(FishRay.ParkingPoint, ray.Node.Position);
    }
}
