/*
 * Covers pacing, which for part of a level asks for fish behind obstacles and counts the tight
 * moments that follow. StartAttempt decides whether it is on and draws a step limit;
 * NextTargetFishType uses it while fish progress is inside the window and reopens the counting;
 * StepPacingOnTap counts a tight tap and, at the limit, draws again or switches pacing off. Draws
 * are queued in the order they are taken: first the on/off chance, then the limit.
 */
using Corvanthe.Level.Tables;

namespace Corvanthe.Tests.Level.Director;

public sealed class PacingTests : DirectorFixture
{
    /// <summary>
    /// The group suffix must be exactly one lower-case a; no letter, another letter, a capital or a
    /// doubled a leaves pacing off.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("5b")]
    [InlineData("5A")]
    [InlineData("5aa")]
    public void Only_the_letter_group_a_draws_pacing(string levelTest)
    {
        SetLevelTest(levelTest);
        Director.StartAttempt(3, []);
        Assert.False(Director.Pacing.IsActive);
        Assert.Equal(0, DrawsLeft);
    }

    /// <summary>
    /// Pacing comes on when the draw is below the chance, which is 0.3, 0.55 and 0.7 for
    /// difficulties 1, 2 and 3. Difficulty 7 still passes at 0.69, as 3 does.
    /// </summary>
    [Theory]
    [InlineData(1, 0.29f, true)]
    [InlineData(1, 0.30f, false)]
    [InlineData(2, 0.54f, true)]
    [InlineData(2, 0.55f, false)]
    [InlineData(3, 0.69f, true)]
    [InlineData(3, 0.70f, false)]
    [InlineData(7, 0.69f, true)]
    public void At_level_start_pacing_comes_on_with_the_chance_of_the_difficulty(int difficulty, float draw, bool active)
    {
        SetLevelTest("5a");
        QueueDraws(draw, 0f);
        Director.StartAttempt(difficulty, []);
        Assert.Equal(active, Director.Pacing.IsActive);
        Assert.Equal(active ? (0.35f, 0.8f) : (0f, 0f), (Director.Pacing.ProgressMin, Director.Pacing.ProgressMax));
    }

    [Theory]
    [InlineData(1, 0.69f, 1)]
    [InlineData(1, 0.70f, 2)]
    [InlineData(2, 0.39f, 1)]
    [InlineData(2, 0.40f, 2)]
    [InlineData(3, 0.29f, 1)]
    [InlineData(3, 0.79f, 2)]
    [InlineData(3, 0.80f, 3)]
    public void The_number_of_tight_moments_is_drawn_by_difficulty(int difficulty, float draw, int limit)
    {
        SetLevelTest("6a");
        QueueDraws(0f, draw);
        Director.StartAttempt(difficulty, []);
        Assert.Equal(limit, Director.Pacing.StepLimit);
        Assert.Equal(0, DrawsLeft);
    }

    /// <summary>Pacing on at difficulty 3 with the given number of tight moments; the weighted choice always draws Order2.</summary>
    void StartPacing(int limit = 3)
    {
        SetLevelTest("5a");
        // The draws sit well inside the difficulty 3 bands: 0 gives one moment, 0.5 two and 0.9
        // three.
        QueueDraws(0f, limit switch { 1 => 0f, 2 => 0.5f, _ => 0.9f });
        Director.StartAttempt(3, []);
        LoadOrderTable(EOrderType.Order2, difficulty: 3);
    }

    /// <summary>
    /// Both ends of the 35 to 80 window count as inside. Outside it the table draws Order2, which
    /// takes A at price 0.
    /// </summary>
    [Theory]
    [InlineData(30, "A")]
    [InlineData(35, "B")]
    [InlineData(50, "B")]
    [InlineData(80, "B")]
    [InlineData(81, "A")]
    public void Inside_its_window_pacing_asks_for_a_kind_behind_obstacles_while_there_is_room(int fishPercent, string expected)
    {
        StartPacing();
        Board.Hold((EFishType)9);
        Board.AddOpen(A, A, A);
        Board.AddOpen(B, B);
        Board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, B).FrozenCount = 2;
        Board.FishPercent = fishPercent;
        QueueDraws(0.5f);
        Assert.Equal(expected == "A" ? A : B, Director.NextTargetFishType());
    }

    // Empty slots, prices of the kinds (a trailing * marks a kind a tank asks for), the kind paced.
    [Theory]
    [InlineData(4, "A0 B2 C4", B)]
    [InlineData(4, "A1* B2", B)]
    [InlineData(4, "A1*", A)]
    [InlineData(4, "A0 C4", A)]
    [InlineData(3, "A3 B2", B)]
    [InlineData(2, "A0 B2 C1", C)]
    [InlineData(2, "A0 B2", A)]
    [InlineData(1, "A0 B-2 C-1", C)]
    [InlineData(1, "A0 B-2", B)]
    [InlineData(0, "A0 B-2 C-1*", C)]
    [InlineData(1, "A0 B-2* C-3", C)]
    [InlineData(0, "A0", A)]
    [InlineData(4, "C4", EFishType.None)]
    [InlineData(1, "A1 B2", EFishType.None)]
    public void The_price_paced_follows_the_free_room(int emptySlots, string prices, EFishType expected)
    {
        // The wanted price shrinks with the room: four empty slots take 2 before 0 or 4, two take
        // 1 before 2, and one takes −1 before 0. An asked kind can still win: with no slot empty,
        // C at −1 beats the unasked B at −2.
        SetLevelTest("5a");
        QueueDraws(0f, 0.9f);
        Director.StartAttempt(3, []);
        Board.FishPercent = 50;
        Board.Hold(Enumerable.Repeat((EFishType)9, 5 - emptySlots).ToArray());
        // "B-2*" parses to kind 2, price −2, asked for by a tank.
        var parsed = prices.Split(' ').Select(p => (Kind: (EFishType)(p[0] - 'A' + 1), Price: int.Parse(p[1..].TrimEnd('*')), Asked: p.EndsWith('*'))).ToArray();
        foreach (var p in parsed.Where(p => p.Asked)) Board.AddTank(p.Kind, need: 0);
        PriceAs(parsed.Select(p => (p.Kind, p.Price)).ToArray());

        Assert.Equal(expected != EFishType.None, Director.Pacing.TryPacedKind(out var kind));
        Assert.Equal(expected, kind);
    }

    /// <summary>Two slots empty, one open tank whose kind is nowhere to be taken: every accepted tap is a tight moment.</summary>
    void TightBoard()
    {
        Board.Hold(C, C, D);
        Board.AddTank(A, need: 3);
        // This tank has no kind but is locked, so it does not stop a moment from being tight; an
        // open tank without a kind does, as the "no kind" case below shows.
        Board.AddTank(EFishType.None, unlocked: false);
        Board.Add(new BubbleConfig { BubbleType = 3, IsFrozen = true }, A);
        Board.AddOpen(B);
        Board.FishPercent = 50;
    }

    [Fact]
    public void A_tight_moment_counts_once_between_two_kind_choices()
    {
        StartPacing(limit: 3);
        TightBoard();
        Director.StepPacingOnTap();
        // The first tight tap sets IsStepCounted and the next kind choice clears it, so a second
        // tap in between adds nothing.
        Director.StepPacingOnTap();
        Assert.Equal((1, true), (Director.Pacing.StepCount, Director.Pacing.IsStepCounted));

        QueueDraws(0.5f);
        Director.NextTargetFishType();
        Assert.False(Director.Pacing.IsStepCounted);
        Director.StepPacingOnTap();
        Assert.Equal(2, Director.Pacing.StepCount);
    }

    [Theory]
    [InlineData("held")]
    [InlineData("in view")]
    [InlineData("no kind")]
    [InlineData("three empty")]
    public void A_tap_is_no_tight_moment_while_an_open_tank_can_be_served(string served)
    {
        StartPacing();
        TightBoard();
        // Each case lifts one condition of the tight board: an A is held while two slots stay
        // empty, an A is in view, the open tank has no kind, or a third slot is empty.
        switch (served)
        {
            case "held": Board.TempSlots[2] = new SyntheticFish(A); break;
            case "in view": Board.AddOpen(A); break;
            case "no kind": Board.TankList[0].FishType = EFishType.None; break;
            case "three empty": Board.TempSlots[2] = null; break;
        }
        Director.StepPacingOnTap();
        Assert.Equal((0, false), (Director.Pacing.StepCount, Director.Pacing.IsStepCounted));
    }

    [Fact]
    public void The_last_tight_moment_of_a_draw_draws_again_and_after_sixty_percent_switches_pacing_off()
    {
        StartPacing(limit: 1);
        TightBoard();
        // The limit of one is reached at 50 percent, so pacing draws again: 0.1 passes, the window
        // now starts at 0.6, and 0.5 sets a limit of two.
        QueueDraws(0.1f, 0.5f);
        Director.StepPacingOnTap();
        Assert.Equal((true, 0.6f, 2), (Director.Pacing.IsActive, Director.Pacing.ProgressMin, Director.Pacing.StepLimit));
        Assert.Equal(0, DrawsLeft);

        Board.FishPercent = 70;
        QueueDraws(0.5f);
        Director.NextTargetFishType();
        Director.StepPacingOnTap();
        // Counting starts over after the new draw, and these two taps count as one, still short of
        // the limit of two.
        Director.StepPacingOnTap();
        Assert.Equal(1, Director.Pacing.StepCount);

        QueueDraws(0.5f);
        Director.NextTargetFishType();
        // This tap reaches the limit at 70 percent, so pacing goes off without a further draw.
        Director.StepPacingOnTap();
        Assert.False(Director.Pacing.IsActive);
        Assert.Equal(0, DrawsLeft);
    }

    [Fact]
    public void A_failed_second_draw_switches_pacing_off()
    {
        StartPacing(limit: 1);
        TightBoard();
        // At level start 0.35 would switch pacing on, since difficulty 3 passes even 0.69 there,
        // but the chance of the second draw is lower.
        QueueDraws(0.35f);
        Director.StepPacingOnTap();
        Assert.False(Director.Pacing.IsActive);
        Assert.Equal((0, 0f, 0f), (Director.Pacing.StepLimit, Director.Pacing.ProgressMin, Director.Pacing.ProgressMax));
    }

    [Fact]
    public void An_attempt_outside_the_pacing_group_starts_with_pacing_off()
    {
        SetLevelTest("5a");
        QueueDraws(0f, 0f);
        Director.StartAttempt(3, []);
        Assert.True(Director.Pacing.IsActive);
        // The first attempt left pacing on, so the second start has to clear that state itself.
        SetLevelTest("5");
        Director.StartAttempt(3, []);
        Assert.False(Director.Pacing.IsActive);
    }
}
