/*
 * Checks the named-event dispatcher: how handlers are chained under a name, removed again and
 * called with an argument array. Named builds handlers that write their label and arguments into
 * the shared heard list, so a test reads call order and arguments from one place. Registrations
 * are static, and a test works with the names it adds itself.
 */
using QVXSDK;

namespace Corvanthe.Tests.Sdk;

public sealed class MsgDispatcherTests : GameFixture
{
    readonly List<string> heard = [];

    MsgDispatcher.EventHandler Named(string name) => args => heard.Add(name + ":" + string.Join(",", args ?? ["<none>"]));

    [Fact]
    public void A_chain_calls_its_handlers_in_order_with_the_same_array()
    {
        object?[]? first = null, second = null;
        MsgDispatcher.AddEventListener("X", a => first = a);
        MsgDispatcher.AddEventListener("X", a => second = a);
        object?[] sent = [1, "b"];
        MsgDispatcher.SendMessage("X", sent);
        Assert.Same(sent, first);
        Assert.Same(sent, second);
    }

    [Fact]
    public void Removing_takes_away_the_last_addition_only_and_the_name_with_the_last_handler()
    {
        var h1 = Named("h1");
        var h2 = Named("h2");
        MsgDispatcher.AddEventListener("X", h1);
        MsgDispatcher.AddEventListener("X", h2);
        MsgDispatcher.AddEventListener("X", h1);
        // The chain is h1, h2, h1 and loses its last entry, leaving h1, h2. Dropping the first
        // entry instead would give h2, h1.
        MsgDispatcher.RemoveEventListener("X", h1);
        MsgDispatcher.SendMessage("X", ["a"]);
        Assert.Equal(["h1:a", "h2:a"], heard);

        MsgDispatcher.RemoveEventListener("X", h1);
        MsgDispatcher.RemoveEventListener("X", h2);
        Assert.False(MsgDispatcher.HasEventListener("X"));
        // The name is already gone, so this removal and the send after it must do nothing without
        // throwing.
        MsgDispatcher.RemoveEventListener("X", h2);
        MsgDispatcher.SendMessage("X", ["b"]);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Removing_a_handler_that_was_never_added_changes_nothing()
    {
        MsgDispatcher.AddEventListener("X", Named("h1"));
        // Neither removal matches: the first has a different handler, the second a name without
        // registrations.
        MsgDispatcher.RemoveEventListener("X", Named("other"));
        MsgDispatcher.RemoveEventListener("Y", Named("h1"));
        Assert.True(MsgDispatcher.HasEventListener("X"));
    }

    [Fact]
    public void Sending_with_the_key_appends_the_name()
    {
        MsgDispatcher.AddEventListener("X", Named("h"));
        MsgDispatcher.SendMessageGetKey("X", ["a", "b"]);
        // A null array becomes one that holds the name alone, whereas plain SendMessage without
        // arguments passes null on.
        MsgDispatcher.SendMessageGetKey("X", null);
        MsgDispatcher.SendMessage("X");
        Assert.Equal(["h:a,b,X", "h:X", "h:<none>"], heard);
    }

    [Fact]
    public void A_throwing_handler_stops_the_chain_and_reaches_the_sender()
    {
        MsgDispatcher.AddEventListener("X", _ => throw new InvalidOperationException("no"));
        MsgDispatcher.AddEventListener("X", Named("after"));
        // The exception leaves SendMessage unwrapped, and the handler behind the throwing one is
        // not reached.
        Assert.Throws<InvalidOperationException>(() => MsgDispatcher.SendMessage("X", []));
        Assert.Empty(heard);
    }

    [Fact]
    public void Clearing_forgets_every_registration()
    {
        MsgDispatcher.AddEventListener("X", Named("h"));
        MsgDispatcher.ClearEvent();
        MsgDispatcher.SendMessage("X", ["a"]);
        MsgDispatcher.SendMessage("nobody", ["a"]);
        Assert.Empty(heard);
        Assert.False(MsgDispatcher.HasEventListener("X"));
    }
}
