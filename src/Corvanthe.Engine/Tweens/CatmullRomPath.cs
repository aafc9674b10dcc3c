using System.Numerics;

namespace Corvanthe.Engine;

/// <summary>
/// A Catmull-Rom curve through a start point and waypoints, sampled into a polyline so that a
/// point can be found by the distance travelled along it. The curve passes through every point;
/// beyond the two ends it continues straight, mirroring the neighbouring point. The sample
/// buffers are kept between builds.
/// </summary>
internal sealed class CatmullRomPath
{
    Vector3[] samples = [];
    float[] distances = [];
    int count;

    /// <summary>Length of the sampled curve.</summary>
    public float Length { get; private set; }

    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, int samplesPerSegment)
    {
        int segments = waypoints.Length;
        count = segments * samplesPerSegment + 1;
        if (samples.Length < count)
        {
            samples = new Vector3[count];
            distances = new float[count];
        }
        samples[0] = start;
        distances[0] = 0f;
        int n = 1;
        for (int s = 0; s < segments; s++)
        {
            var p0 = Control(start, waypoints, s - 1);
            var p1 = Control(start, waypoints, s);
            var p2 = Control(start, waypoints, s + 1);
            var p3 = Control(start, waypoints, s + 2);
            for (int i = 1; i <= samplesPerSegment; i++, n++)
            {
                samples[n] = i == samplesPerSegment ? p2 : Point(p0, p1, p2, p3, (float)i / samplesPerSegment);
                distances[n] = distances[n - 1] + Vector3.Distance(samples[n - 1], samples[n]);
            }
        }
        Length = distances[count - 1];
    }

    /// <summary>The point after <paramref name="fraction"/> (clamped to 0..1) of the length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (count == 0) return Vector3.Zero;
        if (fraction >= 1f || Length <= 0f) return samples[count - 1];
        if (fraction <= 0f) return samples[0];
        float distance = fraction * Length;
        int found = Array.BinarySearch(distances, 0, count, distance);
        if (found >= 0) return samples[found];
        int after = ~found;
        int before = after - 1;
        float span = distances[after] - distances[before];
        float t = span > 0f ? (distance - distances[before]) / span : 0f;
        return Vector3.Lerp(samples[before], samples[after], t);
    }

    /// <summary>Point i of start + waypoints, with mirrored points one step beyond either end.</summary>
    static Vector3 Control(Vector3 start, ReadOnlySpan<Vector3> waypoints, int i)
    {
        int last = waypoints.Length;
        if (i < 0) return 2f * start - At(start, waypoints, 1);
        if (i > last) return 2f * At(start, waypoints, last) - At(start, waypoints, last - 1);
        return At(start, waypoints, i);
    }

    static Vector3 At(Vector3 start, ReadOnlySpan<Vector3> waypoints, int i) => i == 0 ? start : waypoints[i - 1];

    static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
