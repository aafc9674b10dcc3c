namespace Corvanthe.Level.Screens;

/// <summary>
/// How far the won level brought the player toward the level that introduces the next level
/// element: the bar's value before and after this win.
/// </summary>
public readonly record struct PlayTypeProgress(float Start, float End, int NextStartLevel)
{
    /// <summary>
    /// The bar for the current level (the one after the win) over the elements' start levels in
    /// ascending order; none when no element starts at or after it.
    /// </summary>
    public static PlayTypeProgress? For(int currentLevel, IReadOnlyList<int> orderedStartLevels)
    {
        int next = -1;
        for (int i = 0; i < orderedStartLevels.Count; i++)
        {
            if (orderedStartLevels[i] < currentLevel) continue;
            next = i;
            break;
        }
        if (next < 0) return null;
        int to = orderedStartLevels[next];
        int from = next > 0 ? orderedStartLevels[next - 1] : 0;
        float span = to - from;
        if (span <= 0f) return new PlayTypeProgress(1f, 1f, to);
        return new PlayTypeProgress((currentLevel - 1 - from) / span, (currentLevel - from) / span, to);
    }
}
