/*
 * Checks which level events reach the platform, with which level number and duration, and which
 * are refused as out of order. Apply turns one word into a report call, a stretch of frames or an
 * application message, and the theory runs whole sentences of such words. The reporter keeps the
 * level's state, its number and its running time between steps, so each step depends on those
 * before it. The remaining tests cover long runs, the error log, fields kept in cached events, a
 * start without a number and null events.
 */
using Corvanthe.Engine;
using QVXSDK.Report;
using QVXSDK.Report.JsonProperties;

namespace Corvanthe.Tests.Sdk;

public sealed class GameLevelReportTests : ReportFixture
{
    /// <summary>
    /// The refusal text ends with the name of the state the level was in, so the tests append it,
    /// for example LvQuit for a complete after a quit.
    /// </summary>
    const string NotRunning = "上报不合规：关卡未开始";
    /// <summary>
    /// A refusal reaches the platform as an event of its own, with the message in login_uid. The
    /// message is put in without JSON escaping, so it must hold no quotes or backslashes.
    /// </summary>
    static string Violation(string message) => "login_nethttperror{\"login_uid\":\"" + message + "\"}";

    // Steps: "start3" the game starts level 3; "runN" N seconds of frames; "quit", "fail", "revive",
    // "complete", "draw", "progress", "foul", "skip", "pause", "continue" the game's level events;
    // "app-pause" / "app-resume" and "focus-" / "focus+" the application's messages.
    public static TheoryData<string, string[], LeveLReportState> Sequences => new()
    {
        { "start3 run31 quit",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":30}",
             "level_gaming{\"mode_level\":3,\"_duration\":1}", "game_pause{\"mode_level\":3,\"_duration\":31}",
             "game_quit{\"mode_level\":3,\"_duration\":31}"],
            LeveLReportState.LvQuit },
        // A quit after a fail is dropped without a word.
        { "start3 run10 fail quit",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":10}", "game_fail{\"_duration\":10}"],
            LeveLReportState.LvCanRevive },
        { "start3 run2 fail run4 revive run5 complete",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":2}", "game_fail{\"_duration\":2}",
             "game_revive{\"_duration\":2}", "level_gaming{\"mode_level\":3,\"_duration\":5}", "game_complete{\"mode_level\":3,\"_duration\":7}"],
            LeveLReportState.LvNoStart },
        { "revive", [Violation("上报不合规：复活必须在失败上报后面")], LeveLReportState.LvNoStart },
        { "start3 revive", ["game_start{\"mode_level\":3}", Violation("上报不合规：复活必须在失败上报后面")], LeveLReportState.LvRunning },
        { "start3 quit complete",
            ["game_start{\"mode_level\":3}", "game_pause{\"mode_level\":3,\"_duration\":0}", "game_quit{\"mode_level\":3,\"_duration\":0}",
             Violation(NotRunning + "LvQuit")],
            LeveLReportState.LvQuit },
        // A second start first reports the old level's unfinished step under the old number.
        { "start3 run4 start5 run1 complete",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":4}", "game_start{\"mode_level\":5}",
             "level_gaming{\"mode_level\":5,\"_duration\":1}", "game_complete{\"mode_level\":5,\"_duration\":1}"],
            LeveLReportState.LvNoStart },
        // Paused time is not level time.
        { "start3 run2 pause run9 continue run3 quit",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":2}", "game_pause{\"_duration\":2}",
             "game_continue{\"_duration\":2}", "level_gaming{\"mode_level\":3,\"_duration\":3}", "game_pause{\"mode_level\":3,\"_duration\":5}",
             "game_quit{\"mode_level\":3,\"_duration\":5}"],
            LeveLReportState.LvQuit },
        { "start3 quit continue run2 complete",
            ["game_start{\"mode_level\":3}", "game_pause{\"mode_level\":3,\"_duration\":0}", "game_quit{\"mode_level\":3,\"_duration\":0}",
             "game_continue{\"_duration\":0}", "level_gaming{\"mode_level\":3,\"_duration\":2}", "game_complete{\"mode_level\":3,\"_duration\":2}"],
            LeveLReportState.LvNoStart },
        { "progress foul fail complete draw pause",
            [Violation(NotRunning + "LvNoStart"), Violation(NotRunning + "LvNoStart"), Violation(NotRunning + "LvNoStart"),
             Violation(NotRunning + "LvNoStart"), Violation(NotRunning + "LvNoStart"), Violation(NotRunning + "LvNoStart")],
            LeveLReportState.LvNoStart },
        { "start3 run1 progress foul draw",
            ["game_start{\"mode_level\":3}", "game_progress{\"mode_level\":3,\"_duration\":1}", "game_foul{\"_duration\":1}",
             "level_gaming{\"mode_level\":3,\"_duration\":1}", "game_draw{\"_duration\":1}"],
            LeveLReportState.LvNoStart },
        { "start3 pause progress fail complete",
            ["game_start{\"mode_level\":3}", "game_pause{\"_duration\":0}", Violation(NotRunning + "LvPause"),
             Violation(NotRunning + "LvPause"), Violation(NotRunning + "LvPause")],
            LeveLReportState.LvPause },
        { "start3 fail fail revive revive",
            ["game_start{\"mode_level\":3}", "game_fail{\"_duration\":0}", Violation(NotRunning + "LvCanRevive"),
             "game_revive{\"_duration\":0}", Violation("上报不合规：复活必须在失败上报后面")],
            LeveLReportState.LvRunning },
        { "continue", [Violation("上报不合规：继续上报 状态不对[LvNoStart]")], LeveLReportState.LvNoStart },
        { "start3 continue", ["game_start{\"mode_level\":3}", Violation("上报不合规：继续上报 状态不对[LvRunning]")], LeveLReportState.LvRunning },
        { "start3 fail continue",
            ["game_start{\"mode_level\":3}", "game_fail{\"_duration\":0}", Violation("上报不合规：继续上报 状态不对[LvCanRevive]")],
            LeveLReportState.LvCanRevive },
        // A skip is always sent; only a running level is ended by it.
        { "skip", ["game_skip{\"_duration\":0}"], LeveLReportState.LvNoStart },
        { "start3 run7 skip complete",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":7}", "game_skip{\"_duration\":7}",
             Violation(NotRunning + "LvNoStart")],
            LeveLReportState.LvNoStart },
        { "start3 run1 pause skip",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":1}", "game_pause{\"_duration\":1}", "game_skip{\"_duration\":0}"],
            LeveLReportState.LvPause },
        // The application's pause and resume reach a level on the screen only.
        { "start3 run6 app-pause run5 app-resume run2 quit",
            ["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":6}", "game_pause{\"mode_level\":3,\"_duration\":6}",
             "game_continue{\"mode_level\":3,\"_duration\":6}", "level_gaming{\"mode_level\":3,\"_duration\":2}",
             "game_pause{\"mode_level\":3,\"_duration\":8}", "game_quit{\"mode_level\":3,\"_duration\":8}"],
            LeveLReportState.LvQuit },
        { "app-pause app-resume start3 fail app-pause app-resume", ["game_start{\"mode_level\":3}", "game_fail{\"_duration\":0}"], LeveLReportState.LvCanRevive },
        { "start3 app-pause app-pause",
            ["game_start{\"mode_level\":3}", "game_pause{\"mode_level\":3,\"_duration\":0}", Violation(NotRunning + "LvPause")],
            LeveLReportState.LvPause },
        { "start3 app-resume", ["game_start{\"mode_level\":3}", Violation("上报不合规：继续上报 状态不对[LvRunning]")], LeveLReportState.LvRunning },
        // While the game holds its own pause, the application's messages leave the level alone.
        { "start3 pause app-pause app-resume run4 continue",
            ["game_start{\"mode_level\":3}", "game_pause{\"_duration\":0}", "game_continue{\"_duration\":0}"],
            LeveLReportState.LvRunning },
        // A refused pause drops the game's hold, so the application's resume is heard again.
        { "start3 app-pause pause app-resume",
            ["game_start{\"mode_level\":3}", "game_pause{\"mode_level\":3,\"_duration\":0}", Violation(NotRunning + "LvPause"),
             "game_continue{\"mode_level\":3,\"_duration\":0}"],
            LeveLReportState.LvRunning },
        { "start3 run4 focus- focus+ pause focus-",
            ["game_start{\"mode_level\":3}", "game_background{\"mode_level\":3,\"_duration\":4}", "game_foreground{\"mode_level\":3,\"_duration\":4}",
             "level_gaming{\"mode_level\":3,\"_duration\":4}", "game_pause{\"_duration\":4}", "game_background{\"mode_level\":3,\"_duration\":4}"],
            LeveLReportState.LvPause },
        { "focus- focus+ start3 fail focus-", ["game_start{\"mode_level\":3}", "game_fail{\"_duration\":0}"], LeveLReportState.LvCanRevive },
    };

    /// <summary>
    /// Level time goes out in level_gaming steps of at most 30 seconds, while the other events
    /// carry the level's total. In "start3 run31 quit" a step of 30 goes out during the run; the
    /// quit then sends the remaining 1, a pause with 31 and the quit with 31. Fail, complete, draw,
    /// pause, skip and a new start also send an unfinished step first. Progress, foul and the focus
    /// events do not: after "start3 run1 progress foul draw" the step of 1 appears just before the
    /// draw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Level_events_go_out_only_in_their_valid_order(string steps, string[] expected, LeveLReportState finalState)
    {
        // The steps share one reporter, so the state left by one word decides whether the next is
        // accepted.
        foreach (var step in steps.Split(' ')) Apply(step);
        // The whole list is compared, so an event too many fails as surely as a missing one. A
        // refusal appears in it as a violation, whereas a silently dropped event, such as a quit
        // after a fail, leaves no entry.
        Assert.Equal(expected, Platform.Events);
        // The state is checked apart from the events because a refusal must not move it: a revive
        // in a running level leaves LvRunning. Continue is accepted after a pause or a quit, and
        // revive after a fail. Complete and draw return to LvNoStart, while a quit ends in LvQuit,
        // from which the level can still be continued.
        Assert.Equal(finalState, Level.State);
    }

    [Fact]
    public void Sixty_five_seconds_at_sixty_frames_give_two_full_steps_and_the_rest_on_pause()
    {
        // Set before the level starts, so all of its time is counted in frames of a sixtieth of a
        // second.
        Host.FrameSeconds = 1f / 60f;
        Apply("start3");
        // Full steps end at 30 and 60 seconds and 5.7 remain. Durations are cut to whole seconds,
        // so the pause sends a step of 5 and a total of 65. The 0.7 keeps the result clear of a
        // whole second, where rounding in the many small frame times could change it.
        Host.RunSeconds(65.7f);
        Apply("pause");
        Assert.Equal(["game_start{\"mode_level\":3}", "level_gaming{\"mode_level\":3,\"_duration\":30}",
            "level_gaming{\"mode_level\":3,\"_duration\":30}", "level_gaming{\"mode_level\":3,\"_duration\":5}", "game_pause{\"_duration\":65}"],
            Platform.Events);
    }

    [Fact]
    public void A_refused_event_writes_its_violation_to_the_error_log_too()
    {
        Apply("start3");
        Apply("quit");
        Apply("complete");
        // The log holds the bare message without the event around it, and just one entry, so the
        // accepted start and quit wrote no error.
        Assert.Equal([NotRunning + "LvQuit"], Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_level_report_stamps_the_mode_and_keeps_what_its_own_cached_events_held()
    {
        Reporter.StartGameModel("Main");
        // This fetches the reporter's cached level_gaming object, not a private copy. The
        // user_level set here must therefore come back in the event the reporter sends by itself
        // after 30 seconds, next to the level number and mode name that it fills in.
        var gaming = Reporter.GetNewReportJsonData<level_gaming>(true, false);
        gaming.user_level = 8;
        Apply("start3");
        // Exactly 30 seconds completes one step, so the newest platform event is that
        // level_gaming.
        RunSeconds(30);
        Assert.Equal("level_gaming{\"mode_level\":3,\"mode_name\":\"Main\",\"user_level\":8,\"_duration\":30}", Platform.Events[^1]);
    }

    [Fact]
    public void A_level_start_without_its_level_number_is_refused_and_changes_nothing()
    {
        Apply("start3");
        // Level 3 is running, yet the start must not borrow its number; an event without
        // mode_level is refused.
        Reporter.NewReportGameStart(Reporter.GetNewReportJsonData<game_start>(true, false));
        // Unlike an event in the wrong order, this refusal sends no violation to the platform and
        // shows up in the error log alone.
        Assert.Equal(["game_start{\"mode_level\":3}"], Platform.Events);
        Assert.Equal(3, ReportManager.mode_Level);
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("mode_level"));
    }

    [Fact]
    public void Missing_event_objects_are_ignored()
    {
        Reporter.NewReportGameStart(null);
        Reporter.NewReportGameQuit(null);
        Reporter.NewReportGamePause(null);
        Reporter.NewReportGameContinue(null);
        // A real skip is sent in any state, so this line shows that null is turned away before
        // that rule applies.
        Reporter.NewReportGameSkip(null);
        Assert.Empty(Platform.Events);
        // A null pause must not count as the game holding its own pause, since the application's
        // pause and resume would then be ignored.
        Assert.False(Level.DrivingPauseLv);
    }

    /// <summary>
    /// Runs one word of a sequence against the reporter. The words that carry a number are handled
    /// first by their prefix, and the rest must match a case exactly.
    /// </summary>
    void Apply(string step)
    {
        var r = Reporter;
        if (step.StartsWith("start", StringComparison.Ordinal))
        {
            var e = r.GetNewReportJsonData<game_start>(true, false);
            // "start3" leaves "3" after the prefix is cut off; a start without digits throws here.
            e.mode_level = int.Parse(step["start".Length..]);
            r.NewReportGameStart(e);
            return;
        }
        if (step.StartsWith("run", StringComparison.Ordinal))
        {
            // Frames pass here, so full 30-second steps can go out during this word and not just
            // at the next event.
            RunSeconds(float.Parse(step["run".Length..]));
            return;
        }
        switch (step)
        {
            case "quit": r.NewReportGameQuit(r.GetNewReportJsonData<game_quit>(true, false)); break;
            case "fail": r.NewReportGameFail(r.GetNewReportJsonData<game_fail>(true, false)); break;
            case "revive": r.NewReportGameRevive(r.GetNewReportJsonData<game_revive>(true, false)); break;
            case "complete": r.NewReportGameComplete(r.GetNewReportJsonData<game_complete>(true, false)); break;
            case "draw": r.NewReportGameDraw(r.GetNewReportJsonData<game_draw>(true, false)); break;
            case "progress": r.NewReportGameProgress(r.GetNewReportJsonData<game_progress>(true, false)); break;
            case "foul": r.NewReportGameFoul(r.GetNewReportJsonData<game_foul>(true, false)); break;
            case "skip": r.NewReportGameSkip(r.GetNewReportJsonData<game_skip>(true, false)); break;
            // The event is passed without a level number, so it goes out as game_pause with
            // _duration alone. The pause that a quit or the application causes carries mode_level
            // as well, which tells the two apart in the expected lists.
            case "pause": r.NewReportGamePause(r.GetNewReportJsonData<game_pause>(true, false)); break;
            case "continue": r.NewReportGameContinue(r.GetNewReportJsonData<game_continue>(true, false)); break;
            // The application words go through the fixture and not through a report call, so the
            // reporter itself decides whether the level is affected.
            case "app-pause": AppPause(true); break;
            case "app-resume": AppPause(false); break;
            case "focus-": AppFocus(false); break;
            case "focus+": AppFocus(true); break;
            // Stops a misspelled word from being skipped, which would leave a sequence testing
            // less than it says.
            default: throw new ArgumentException(step);
        }
    }
}
