using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.JavaSdk.Tests;

/// <summary>Takes the messages the desktop SDK sends to the manager object.</summary>
public sealed class RecordingReceiver : Component, INativeMessageReceiver
{
    public List<(string Method, string? Payload, int Frame)> Messages { get; } = [];
    public Action<string>? OnMessage { get; set; }

    public void OnNativeMessage(string method, string? payload)
    {
        Messages.Add((method, payload, Time.FrameCount));
        OnMessage?.Invoke(method);
    }
}

/// <summary>A stage plus a desktop SDK over a fresh temporary data folder, and the manager object that hears its answers.</summary>
public abstract class DesktopSdkFixture : StageFixture
{
    protected DesktopSdkFixture()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "corvanthe-javasdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Sdk = DesktopSdk.Open(DataFolder, new DesktopSdkSettings());
        Receiver = new Node(DesktopSdk.ManagerObjectName).AddComponent<RecordingReceiver>();
        Helper = new JavaObject("com.common.sdk.GameHelper");
    }

    protected string DataFolder { get; }
    protected DesktopSdk Sdk { get; set; }
    protected RecordingReceiver Receiver { get; }
    protected JavaObject Helper { get; }

    protected string SdkFolder => Path.Combine(DataFolder, "sdk");

    protected DesktopSdk Reopen(DesktopSdkSettings? settings = null) => Sdk = DesktopSdk.Open(DataFolder, settings);

    /// <summary>The payload of the only message with that method name.</summary>
    protected string? Only(string method) => Assert.Single(Receiver.Messages, m => m.Method == method).Payload;

    public override void Dispose()
    {
        DesktopSdk.Close();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        base.Dispose();
    }
}
