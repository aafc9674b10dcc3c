/*
 * Drives a single StartupStep on a hand-built loading screen, without booting the game. A step
 * takes a name, a time limit in seconds, a factory for its routine and a function that returns a
 * problem or null; the owner component runs it while the tests advance the host and watch the
 * error screen, the log and the attempt count.
 */
using System.Collections;
using Corvanthe.Core.Boot;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Boot;

public class StartupStepTests : GameFixture
{
    sealed class Owner : Component { }

    readonly Owner owner;
    readonly UIPanelLoading screen;

    public StartupStepTests()
    {
        owner = new Node("Owner").AddComponent<Owner>();
        // The node names matter, since Retry looks up the button by the path "Error/BtnRetry". The
        // panel component is added last, when the tree below it is complete and the error part is
        // hidden.
        var top = new Node("UIPanelLoading");
        var error = new Node("Error", top);
        new Node("TxtError", error).AddComponent<Label>();
        new Node("TxtRetry", new Node("BtnRetry", error)).AddComponent<Label>();
        error.Find("BtnRetry")!.AddComponent<Button>();
        error.SetActive(false);
        screen = top.AddComponent<UIPanelLoading>();
    }

    void Retry() => screen.Node.Find<Button>("Error/BtnRetry")!.Clicked.Invoke();

    [Fact]
    public void A_step_that_never_ends_fails_at_its_limit_and_runs_again_on_retry()
    {
        bool finishes = false;
        // The factory makes a new iterator for each attempt, so the retry starts the body afresh
        // instead of resuming the one that timed out.
        var step = new StartupStep("slow", 2f, () => Until(() => finishes), static () => null);
        var running = owner.StartRoutine(step.Run(owner, screen));

        Host.RunSeconds(1.9f);
        Assert.False(screen.IsShowingError);
        // 1.9 s is still inside the 2 s limit; 0.2 s more makes 2.1 s and passes it.
        Host.RunSeconds(0.2f);
        Assert.True(screen.IsShowingError);
        Assert.Equal(1, Logs.Count("Start-up step \"slow\" failed: no result within 2 s"));

        // Must be set before the retry, or the second attempt would wait for its limit as well.
        finishes = true;
        Retry();
        Host.RunFrames(3);
        Assert.True(running.IsDone);
        Assert.Equal(2, step.Attempts);

        static IEnumerator Until(Func<bool> done) { while (!done()) yield return null; }
    }

    [Theory]
    [InlineData(true, null, "it stopped with an error")]
    [InlineData(false, "tables missing", "tables missing")]
    public void A_step_that_raises_or_ends_with_a_problem_names_the_cause(bool raises, string? problem, string cause)
    {
        // In the raising case the problem function returns null, so the logged cause can only come
        // from the exception. In the other case the body ends normally and the returned text is
        // the cause.
        var step = new StartupStep("tables", 20f, () => Body(raises), () => problem);
        var running = owner.StartRoutine(step.Run(owner, screen));
        Host.RunFrames(3);

        Assert.False(running.IsDone);
        Assert.True(screen.IsShowingError);
        Assert.Equal(1, Logs.Count($"Start-up step \"tables\" failed: {cause}"));

        static IEnumerator Body(bool raises)
        {
            // The first yield puts the exception in a later frame, after the routine has already
            // been started.
            yield return null;
            if (raises) throw new InvalidDataException("broken table");
        }
    }
}
