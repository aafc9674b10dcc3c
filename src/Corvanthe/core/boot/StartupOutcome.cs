namespace Corvanthe.Core.Boot;

/// <summary>
/// Whether start-up is stuck on a failure: set when a step fails or the first scene cannot be
/// built, cleared when the failed step is tried again. The launcher ends the process with an
/// error status while one stands.
/// </summary>
public static class StartupOutcome
{
    public static string? Failure { get; private set; }

    public static void Failed(string what) => Failure = what;

    public static void Retrying() => Failure = null;

    /// <summary>For a new game in the same process (tests).</summary>
    public static void Reset() => Failure = null;
}
