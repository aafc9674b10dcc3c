using System.Collections;
using System.Globalization;
using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>
/// One step of the start-up routine that can fail: a routine of its own, so it can be given up
/// on. It fails when its routine raises an error, outlives its limit (in real seconds) or ends
/// with a problem. A failure is logged with the step's name and the cause; the loading screen
/// then shows its message and the step runs again, from its start, when the player retries.
/// </summary>
public sealed class StartupStep(string name, float limitSeconds, Func<IEnumerator> start, Func<string?> problem)
{
    const string FailedText = "Start-up step \"{0}\" failed: {1}";

    public string Name { get; } = name;

    /// <summary>How many times the step has been run.</summary>
    public int Attempts { get; private set; }

    /// <summary>Runs the step on <paramref name="host"/> until it succeeds; a failure waits for the retry on <paramref name="screen"/>.</summary>
    public IEnumerator Run(Component host, UIPanelLoading? screen)
    {
        while (true)
        {
            Attempts++;
            string? cause = null;
            Routine? step = null;
            try { step = host.StartRoutine(start()); }
            catch (Exception e)
            {
                Log.Error($"Start-up step \"{Name}\" could not start: ", e);
                cause = "it could not start";
            }
            if (step != null)
            {
                double began = Time.UnscaledNow;
                while (!step.IsDone && Time.UnscaledNow - began < limitSeconds) yield return null;
                if (!step.IsDone)
                {
                    host.StopRoutine(step);
                    cause = string.Format(CultureInfo.InvariantCulture, "no result within {0} s", limitSeconds);
                }
                else cause = step.WasStopped ? "it stopped with an error" : problem();
            }
            if (cause == null) yield break;

            Log.Error(string.Format(FailedText, Name, cause));
            StartupOutcome.Failed($"start-up step \"{Name}\" failed: {cause}");
            bool retry = false;
            if (screen is { IsDestroyed: false }) screen.ShowError(LoadingTips.StartFailed, LoadingTips.Retry, () => retry = true);
            while (!retry) yield return null;
            StartupOutcome.Retrying();
            Log.Info($"Start-up step \"{Name}\" runs again");
        }
    }
}
