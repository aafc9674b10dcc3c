/*
 * Checks that focus and pause changes, from the application or from the game, come out as the
 * right messages in the right order. A step string is split at spaces, Apply turns each word into
 * a manager call, and the collected messages are compared with an expected list. The collector is
 * built in the constructor, before any step runs, so it hears the first change. One test goes
 * through the application object instead of calling the manager.
 */
using QVXSDK;
using static QVXSDK.QVXSDKManager;

namespace Corvanthe.Tests.Sdk;

public sealed class FocusPauseTests : SdkFixture
{
    readonly RaisedEvents events;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of the theory starts with a new
    /// collector. It is given two event types, focus and new-game pause.
    /// </summary>
    public FocusPauseTests() => events = new RaisedEvents(Manager, GlobalEventType.GameFocus, GlobalEventType.NewGamePause);

    const string FocusLost = "KX_GameFocus=[false]";
    const string FocusBack = "KX_GameFocus=[true]";
    /// <summary>
    /// The source goes out as its enum number, so renumbering StateSource changes these messages.
    /// </summary>
    static string Paused(StateSource s) => $"KX_NewGamePause=[true,{(int)s}]";
    static string Resumed(StateSource s) => $"KX_NewGamePause=[false,{(int)s}]";

    // Steps: "focus-" / "focus+" are focus changes, "pause+" / "pause-" pause changes, "trigger+" / "trigger-" an active pause.
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "focus- pause+ pause- focus+",
            [FocusLost, Paused(StateSource.AppFocus), Resumed(StateSource.AppPause), FocusBack] },
        { "pause+ focus- focus+ pause-",
            [Paused(StateSource.AppPause), FocusLost, FocusBack, Resumed(StateSource.AppPause)] },
        // A resume from a stronger source than the one that paused still announces the resume.
        { "focus- pause- focus+",
            [FocusLost, Paused(StateSource.AppFocus), Resumed(StateSource.AppFocus), FocusBack] },
        { "focus+ focus+ pause-", [] },
        { "focus- focus-", [FocusLost, Paused(StateSource.AppFocus)] },
        { "trigger+ pause+ pause- trigger-",
            [Paused(StateSource.ActiveTriggerPause), Resumed(StateSource.ActiveTriggerPause)] },
        { "pause+ trigger+ pause- focus- focus+ trigger-",
            [Paused(StateSource.AppPause), FocusLost, FocusBack, Resumed(StateSource.ActiveTriggerPause)] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Focus_and_pause_changes_become_dispatcher_messages(string steps, string[] expected)
    {
        foreach (var step in steps.Split(' ')) Apply(step);
        // Order and count both matter: a focus loss during an application pause must add its focus
        // message but no second pause.
        Assert.Equal(expected, events.Raised);
    }

    [Fact]
    public void Every_way_back_to_normal_is_announced_so_listeners_never_stay_paused()
    {
        foreach (var step in "focus- pause+ focus+ pause-".Split(' ')) Apply(step);
        Assert.Equal(GameState.Normal, Manager.gameState);
        // Last picks the newest pause message and throws if there was none, so a missing resume
        // cannot pass unnoticed.
        Assert.Equal("KX_NewGamePause=[false,1]", events.Raised.Last(e => e.StartsWith("KX_NewGamePause")));
    }

    [Fact]
    public void The_engines_focus_and_pause_notifications_reach_the_manager()
    {
        _ = Manager;
        // These four calls mirror the theory row "focus- pause+ pause- focus+" and must give the
        // same four messages.
        Stage.Application.SetFocus(false);
        Stage.Application.SetPaused(true);
        Stage.Application.SetPaused(false);
        Stage.Application.SetFocus(true);
        Assert.Equal([FocusLost, Paused(StateSource.AppFocus), Resumed(StateSource.AppPause), FocusBack], events.Raised);
        Assert.True(Manager.IsFront);
    }

    static void Apply(string step)
    {
        var manager = Manager;
        switch (step)
        {
            case "focus-": manager.OnApplicationFocus(false); break;
            case "focus+": manager.OnApplicationFocus(true); break;
            case "pause+": manager.OnApplicationPause(true); break;
            case "pause-": manager.OnApplicationPause(false); break;
            case "trigger+": manager.GamePause(true, StateSource.ActiveTriggerPause); break;
            case "trigger-": manager.GamePause(false, StateSource.ActiveTriggerPause); break;
            // A mistyped step, or the empty word left by a double space, fails the test here.
            default: throw new ArgumentException(step);
        }
    }
}
