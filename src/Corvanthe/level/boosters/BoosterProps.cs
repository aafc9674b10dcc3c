using System.Collections;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Level.Boosters;

/// <summary>
/// Plays the booster props, copies of the board's "vfx_prop" (a skeleton "spine" and a particle
/// effect "vfx_net_hit"): the snowflake sweep of the clear and the net that flies to the board.
/// Props still playing when the level exits go back to the pool without running their completion.
/// </summary>
public sealed class BoosterProps(InstancePool<Node> pool)
{
    public const string SnowflakeAnimation = "level_down_prop_snowflake_2_1";
    public const string NetAnimation = "level_down_prop_fishing_net_1";
    public static readonly Vector3 SnowflakeFrom = new(-3f, 4.2f, 0f);
    public static readonly Vector3 SnowflakeTo = new(4f, 4.2f, 0f);
    public const float SnowflakeSeconds = 0.3f;
    public const float SnowflakeLifetime = 2f;
    public const float NetFlightSeconds = 1f;
    public const float NetHitDelay = 1f;
    public const float NetLingerSeconds = 1f;

    readonly List<(Node Copy, Routine Routine)> playing = [];

    /// <summary>Props in the air now.</summary>
    public int PlayingCount => playing.Count;

    public void PlaySnowflake() => Start(copy => Snowflake(copy), SnowflakeFrom);

    /// <summary>The net flies from <paramref name="from"/> to the world origin; <paramref name="onArrived"/> runs when it lands.</summary>
    public void PlayNet(Vector3 from, Action onArrived) => Start(copy => Net(copy, onArrived), from);

    /// <summary>At level exit: every prop goes back at once; a net that has not arrived never completes.</summary>
    public void StopAll()
    {
        foreach (var (copy, routine) in playing)
        {
            if (CoroutineManager.HasInstance) CoroutineManager.Instance?.StopCor(routine);
            copy.StopTweens();
            pool.Release(copy);
        }
        playing.Clear();
    }

    void Start(Func<Node, IEnumerator> body, Vector3 at)
    {
        var copy = pool.Get();
        copy.SetActive(false);
        copy.Position = at;
        copy.SetActive(true);
        var routine = CoroutineManager.Instance!.StartCor(Run(copy, body(copy)));
        playing.Add((copy, routine));
    }

    IEnumerator Run(Node copy, IEnumerator body)
    {
        while (body.MoveNext()) yield return body.Current;
        playing.RemoveAll(p => p.Copy == copy);
        pool.Release(copy);
    }

    IEnumerator Snowflake(Node copy)
    {
        var spine = copy.Find("spine");
        copy.MoveTo(SnowflakeTo, SnowflakeSeconds).WithEase(Easing.Linear).WhenCompleted(() => spine?.SetActive(false));
        PlayFresh(spine, SnowflakeAnimation, loop: true);
        yield return new WaitForSeconds(SnowflakeLifetime);
    }

    IEnumerator Net(Node copy, Action onArrived)
    {
        var spine = copy.Find("spine");
        PlayFresh(spine, NetAnimation, loop: false);
        bool arrived = false;
        copy.MoveTo(Vector3.Zero, NetFlightSeconds).WhenCompleted(() => arrived = true);
        while (!arrived) yield return null;
        onArrived();
        spine?.GetComponent<SkeletonView>()?.Animator.Play(0, NetAnimation, false);
        yield return new WaitForSeconds(NetHitDelay);
        spine?.SetActive(false);
        copy.Find<ParticleEffect>("vfx_net_hit")?.Play();
        yield return new WaitForSeconds(NetLingerSeconds);
    }

    static void PlayFresh(Node? spine, string animation, bool loop)
    {
        if (spine == null) return;
        spine.SetActive(true);
        if (spine.GetComponent<SkeletonView>() is not { } view) return;
        view.Animator.ResetToSetupPose();
        view.Animator.ClearTracks();
        view.Animator.Play(0, animation, loop);
    }
}
