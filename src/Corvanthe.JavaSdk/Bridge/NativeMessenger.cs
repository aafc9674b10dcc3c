using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Bridge;

/// <summary>A scene component that takes messages sent by name from the Java side.</summary>
public interface INativeMessageReceiver
{
    void OnNativeMessage(string method, string? payload);
}

/// <summary>
/// The Java side's way back into the engine: a message names a scene object, one of its
/// methods and one text. Messages are delivered at the start of a later frame, never inside
/// the call that sent them, in order of due time and then of sending.
/// Messages still pending when a new stage starts are dropped.
/// </summary>
internal static class NativeMessenger
{
    static readonly List<PendingMessage> pending = [];
    static Stage? boundStage;
    static bool pumpQueued;
    static long sequence;

    public static int PendingCount => boundStage == Stage.Current ? pending.Count : 0;

    public static void Send(string objectName, string method, string? payload, float delaySeconds = 0f)
    {
        var stage = Stage.Current;
        if (!ReferenceEquals(stage, boundStage))
        {
            pending.Clear();
            boundStage = stage;
            pumpQueued = false;
        }
        double due = stage.Time.UnscaledTime + (delaySeconds > 0f ? delaySeconds : 0f);
        pending.Add(new PendingMessage(objectName, method, payload, due, sequence++));
        QueuePump(stage);
    }

    static void QueuePump(Stage stage)
    {
        if (pumpQueued) return;
        pumpQueued = true;
        stage.RunNextFrame(() => Pump(stage));
    }

    static void Pump(Stage stage)
    {
        if (!ReferenceEquals(stage, boundStage)) return;
        pumpQueued = false;
        double now = stage.Time.UnscaledTime;
        var due = pending.Where(m => m.DueAt <= now).OrderBy(m => m.DueAt).ThenBy(m => m.Sequence).ToArray();
        foreach (var message in due) pending.Remove(message);
        foreach (var message in due) Deliver(stage, message);
        if (pending.Count > 0) QueuePump(stage);
    }

    static void Deliver(Stage stage, PendingMessage message)
    {
        var node = stage.Scenes.Find(message.ObjectName);
        var receivers = node?.GetComponents<INativeMessageReceiver>() ?? [];
        if (receivers.Count == 0)
        {
            Log.Warning($"Native message {message.Method} dropped: no receiver object named {message.ObjectName}");
            return;
        }
        foreach (var receiver in receivers)
        {
            try { receiver.OnNativeMessage(message.Method, message.Payload); }
            catch (Exception e) { Log.Error($"Native message {message.Method} failed: ", e); }
        }
    }

    readonly record struct PendingMessage(string ObjectName, string Method, string? Payload, double DueAt, long Sequence);
}
