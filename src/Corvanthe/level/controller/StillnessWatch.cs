namespace Corvanthe.Level.Controller;

/// <summary>
/// Tells when something has stood still for long enough: fed every frame with whether it could
/// still change, it answers true once, on the frame the stillness reaches its limit, and counts
/// again from zero after any change.
/// </summary>
public sealed class StillnessWatch(float limitSeconds)
{
    float stillSeconds;
    bool reported;

    public float LimitSeconds { get; } = limitSeconds;

    public bool Tick(bool canChange, float deltaSeconds)
    {
        if (canChange)
        {
            stillSeconds = 0f;
            reported = false;
            return false;
        }
        stillSeconds += deltaSeconds;
        if (reported || stillSeconds < LimitSeconds) return false;
        reported = true;
        return true;
    }

    public void Reset()
    {
        stillSeconds = 0f;
        reported = false;
    }
}
