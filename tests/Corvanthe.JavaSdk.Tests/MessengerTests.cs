using Corvanthe.Engine;
using Corvanthe.JavaSdk.Bridge;

namespace Corvanthe.JavaSdk.Tests;

public sealed class MessengerTests : DesktopSdkFixture
{
    [Fact]
    public void A_message_arrives_at_the_start_of_the_next_frame_never_inside_the_call()
    {
        Host.RunFrame();
        NativeMessenger.Send("QVXSDKManager", "first", "{}");
        Assert.Empty(Receiver.Messages);
        int sentIn = Time.FrameCount;
        Host.RunFrame();
        var message = Assert.Single(Receiver.Messages);
        Assert.Equal(("first", "{}", sentIn + 1), message);
    }

    [Fact]
    public void A_message_sent_during_a_frame_waits_for_a_later_one()
    {
        Receiver.OnMessage = method => { if (method == "ping") NativeMessenger.Send("QVXSDKManager", "pong", null); };
        NativeMessenger.Send("QVXSDKManager", "ping", null);
        Host.RunFrame();
        Assert.Equal(["ping"], Receiver.Messages.Select(m => m.Method));
        Host.RunFrame();
        Assert.Equal(["ping", "pong"], Receiver.Messages.Select(m => m.Method));
        Assert.Equal(Receiver.Messages[0].Frame + 1, Receiver.Messages[1].Frame);
    }

    [Fact]
    public void Delayed_messages_arrive_by_due_time_then_in_sending_order()
    {
        NativeMessenger.Send("QVXSDKManager", "slow", null, 0.5f);
        NativeMessenger.Send("QVXSDKManager", "fast-a", null, 0.1f);
        NativeMessenger.Send("QVXSDKManager", "fast-b", null, 0.1f);
        Host.RunSeconds(0.3f);
        Assert.Equal(["fast-a", "fast-b"], Receiver.Messages.Select(m => m.Method));
        Host.RunSeconds(0.3f);
        Assert.Equal(["fast-a", "fast-b", "slow"], Receiver.Messages.Select(m => m.Method));
        Assert.Equal(0, NativeMessenger.PendingCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void A_nonsense_delay_means_no_delay(float delay)
    {
        NativeMessenger.Send("QVXSDKManager", "now", null, delay);
        Host.RunFrame();
        Assert.Single(Receiver.Messages);
    }

    [Fact]
    public void A_message_to_a_missing_object_is_dropped_with_a_warning()
    {
        NativeMessenger.Send("NoSuchObject", "hello", null);
        Host.RunFrame();
        Assert.Empty(Receiver.Messages);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("hello") && m.Contains("NoSuchObject"));
    }

    [Fact]
    public void A_receiver_that_throws_costs_only_its_own_message()
    {
        Receiver.OnMessage = method => { if (method == "bad") throw new InvalidOperationException("boom"); };
        NativeMessenger.Send("QVXSDKManager", "bad", null);
        NativeMessenger.Send("QVXSDKManager", "good", null);
        Host.RunFrame();
        Assert.Equal(["bad", "good"], Receiver.Messages.Select(m => m.Method));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("Native message bad failed") && m.Contains("boom"));
    }

    [Fact]
    public void Messages_pending_for_an_old_stage_never_reach_a_new_one()
    {
        NativeMessenger.Send("QVXSDKManager", "stale", null, 1f);
        Stage.Detach();
        var next = new Stage("Next");
        var receiver = new Node("QVXSDKManager").AddComponent<RecordingReceiver>();
        var host = new HeadlessHost(next);
        NativeMessenger.Send("QVXSDKManager", "fresh", null);
        host.RunSeconds(1.5f);
        Assert.Equal(["fresh"], receiver.Messages.Select(m => m.Method));
        next.Detach();
    }
}
