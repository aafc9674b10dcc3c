/*
 * Two benchmarks drive tweens through a headless host, one frame at a time. TweenFrameBenchmarks
 * starts endless tweens in setup and times a single frame, with Kind choosing the load.
 * TweenStartBenchmarks keeps its nodes but creates new tweens inside the timed method. Both build
 * a stage and host in setup and detach the stage in cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvanthe.Engine;

namespace Corvanthe.Bench;

/// <summary>
/// One headless frame with 1,000 running tweens on 1,000 nodes, against the same frame without
/// tweens. The tweens loop forever, so every measured frame steps all of them.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    public enum Load { NoTweens, Transforms, Counters, Paths, Sequences }

    const int Count = 1000;

    Stage stage = null!;
    HeadlessHost host = null!;

    [Params(Load.NoTweens, Load.Transforms, Load.Counters, Load.Paths, Load.Sequences)]
    public Load Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        stage = new Stage("Bench");
        host = new HeadlessHost(stage);
        var board = new Node("Board");
        for (int i = 0; i < Count; i++) Start(new Node($"N{i}", board), i);
        // Runs the tweens for ten frames first, so the timed frames do not include their first
        // steps.
        host.RunFrames(10);
    }

    void Start(Node node, int i)
    {
        // NoTweens matches no case, so its nodes stay idle and give the baseline frame. Under
        // Sequences, nodes whose index is not a multiple of 4 fall through in the same way.
        switch (Kind)
        {
            case Load.Transforms:
                // Splits the nodes almost evenly: of 1,000, 334 move, 333 scale and 333 rotate.
                var tween = (i % 3) switch
                {
                    0 => node.MoveLocalTo(new Vector3(i, 5, 0), 0.7f),
                    1 => node.ScaleTo(1.3f, 0.5f).WithEase(Easing.OutBack),
                    _ => node.RotateLocalTo(90f, 0.6f).WithEase(Easing.InOutSine),
                };
                tween.Looping(-1, LoopMode.PingPong);
                break;
            case Load.Counters:
                // The setter writes the node's scale, so this load includes a delegate call and a
                // transform change per tween.
                Tweens.Float(0f, 1f, 0.5f, v => node.LocalScale = new Vector3(v)).Looping(-1, LoopMode.PingPong);
                break;
            case Load.Paths:
                node.FollowPath([new Vector3(3, 1, 0), new Vector3(6, -1, 0), new Vector3(9, 0, 1)], 0.8f)
                    .WithEase(Easing.Linear).Looping(-1, LoopMode.PingPong);
                break;
            case Load.Sequences when i % 4 == 0:
                // 250 sequences of four tweens each (3 children + the sequence) -> about 1,000 tweens.
                Tweens.Sequence()
                    .Then(node.ScaleTo(1.4f, 0.2f)).With(node.MoveLocalTo(new Vector3(0.15f, 0, 0), 0.2f))
                    .Then(node.ScaleTo(0.8f, 0.2f))
                    .Tween.Looping(-1);
                break;
        }
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => stage.Detach();
}

/// <summary>Starting and finishing 1,000 short tweens: what making a tween costs once the pool is warm.</summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    const int Count = 1000;

    Stage stage = null!;
    HeadlessHost host = null!;
    Node[] nodes = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        stage = new Stage("Bench");
        host = new HeadlessHost(stage);
        nodes = new Node[Count];
        for (int i = 0; i < Count; i++) nodes[i] = new Node($"N{i}");
        // Reserved in setup so that this cost stays out of the timed method.
        Tweens.Reserve(2000, 50);
    }

    [Benchmark]
    public void StartAndFinish1000()
    {
        // With a duration of 0 no play time has to build up before a tween can finish. The two
        // frames below are timed together with the thousand starts.
        for (int i = 0; i < Count; i++) nodes[i].ScaleTo(1.3f, 0f).WithEase(Easing.OutBack);
        host.RunFrame();
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => stage.Detach();
}
