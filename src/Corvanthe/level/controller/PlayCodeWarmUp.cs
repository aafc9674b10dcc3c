using System.Reflection;
using System.Runtime.CompilerServices;
using Corvanthe.Engine;

namespace Corvanthe.Level.Controller;

/// <summary>
/// Compiles the code a level runs — the board's pieces, the controller, the game's framework and
/// UI, and the engine's scene, tween, skeleton, physics, text and drawing code — on a worker thread, once per process, so that
/// the first taps, flights, clears and the first win of the process do not stop a frame to
/// compile what they call. Started when the game starts; the first level's loading waits for it
/// (<see cref="WaitSeconds"/> at most) before play begins.
/// </summary>
public static class PlayCodeWarmUp
{
    /// <summary>The longest the first level's loading waits for the compiling to finish.</summary>
    public const float WaitSeconds = 3f;

    static Task? running;

    /// <summary>Starts the compiling, once per process; later calls return the same task.</summary>
    public static Task Start() => running ??= Task.Factory.StartNew(CompileAll, CancellationToken.None,
        TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static bool IsDone => running is { IsCompleted: true };

    /// <summary>How many methods the last run compiled; for the benchmarks.</summary>
    public static int CompiledMethods { get; private set; }

    static void CompileAll()
    {
        int compiled = 0;
        try
        {
            foreach (var type in PlayTypes())
                foreach (var method in type.GetMethods(AllDeclared).Cast<MethodBase>().Concat(type.GetConstructors(AllDeclared)))
                    if (Compile(method)) compiled++;
        }
        catch (Exception e)
        {
            // only a head start: whatever was not compiled here is compiled on first use, as always
            Log.Warning("[PlayCodeWarmUp] stopped early: " + e.Message);
        }
        CompiledMethods = compiled;
    }

    const BindingFlags AllDeclared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static IEnumerable<Type> PlayTypes()
    {
        foreach (var type in typeof(LevelController).Assembly.GetTypes())
            if (type.Namespace is { } name && (name.StartsWith("Corvanthe.Level", StringComparison.Ordinal) || name is "Corvanthe.Core.Framework" or "Corvanthe.Core.UI"))
                yield return type;
        foreach (var type in typeof(Stage).Assembly.GetTypes())
            if (type.Namespace is "Corvanthe.Engine" or "Corvanthe.Engine.Physics" or "Corvanthe.Engine.Text") yield return type;
    }

    /// <summary>Methods with code of their own; generic ones need their type arguments and are compiled on first use.</summary>
    static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.DeclaringType is { ContainsGenericParameters: true }) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            return false;
        }
    }
}
