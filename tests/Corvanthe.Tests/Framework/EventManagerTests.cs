/*
 * Pins down how the event bus picks, orders and isolates its listeners. Each test registers
 * listeners that write to the shared heard list, dispatches, and compares the list with the
 * expected calls, so both who was called and in what order count. Changes made during a dispatch,
 * listeners that throw and the clearing of entries are covered too.
 */
using Corvanthe.Core.Framework;

namespace Corvanthe.Tests.Framework;

public class EventManagerTests : GameFixture
{
    static EventManager bus => EventManager.Instance;
    readonly List<string> heard = [];

    [Fact]
    public void Typed_listeners_hear_only_their_exact_argument_types()
    {
        bus.AddListener<string, float>(FrameworkEventId.UpdateLoading, (t, p) => heard.Add($"two {t} {p}"));
        bus.AddListener<string, float, float>(FrameworkEventId.UpdateLoading, (t, p, d) => heard.Add($"three {t} {p} {d}"));
        bus.AddListener<object>(GameEventId.CollectItem, _ => heard.Add("object"));

        bus.Dispatch(FrameworkEventId.UpdateLoading, "a", 0.5f);
        bus.Dispatch(FrameworkEventId.UpdateLoading, "b", 1f, 2f);
        // The argument is sent as a string, so the object listener stays silent although a string
        // is an object: types must match exactly, not merely be assignable.
        bus.Dispatch(GameEventId.CollectItem, "a string is not an object listener's type");
        // The plain number 11 reaches the listener registered under UpdateLoading, so enum ids and
        // integer ids lead to the same entry.
        bus.Dispatch(11, "c", 0.25f);

        Assert.Equal(["two a 0.5", "three b 1 2", "two c 0.25"], heard);
    }

    [Fact]
    public void The_same_listener_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        Action listener = () => heard.Add("x");
        bus.AddListener(GameEventId.UpdateShop, listener);
        bus.AddListener(GameEventId.UpdateShop, listener);
        bus.Dispatch(GameEventId.UpdateShop);
        bus.RemoveListener(GameEventId.UpdateShop, listener);
        bus.Dispatch(GameEventId.UpdateShop);
        // Two calls from the first dispatch plus one after the single removal make 3.
        Assert.Equal(3, heard.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_throwing_listener_is_logged_and_the_later_listeners_still_hear_the_dispatch(int arguments)
    {
        // Dispatches with and without arguments log a failure under different texts, so each case
        // runs the same three listeners through its own form.
        if (arguments == 0)
        {
            bus.AddListener(GameEventId.UpdateBank, () => heard.Add("first"));
            bus.AddListener(GameEventId.UpdateBank, () => throw new InvalidOperationException("listener broke"));
            bus.AddListener(GameEventId.UpdateBank, () => heard.Add("third"));
            bus.Dispatch(GameEventId.UpdateBank);
        }
        else
        {
            bus.AddListener<int>(GameEventId.UpdateCombo, n => heard.Add("first"));
            bus.AddListener<int>(GameEventId.UpdateCombo, n => throw new InvalidOperationException("listener broke"));
            bus.AddListener<int>(GameEventId.UpdateCombo, n => heard.Add("third"));
            bus.Dispatch(GameEventId.UpdateCombo, 3);
        }

        Assert.Equal(["first", "third"], heard);
        var text = arguments == 0 ? "事件处理异常: System.InvalidOperationException: listener broke" : "带参事件处理异常: System.InvalidOperationException: listener broke";
        Assert.Equal(1, Logs.Count(text));
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_dispatch_take_effect_from_the_next_one()
    {
        Action? self = null;
        // The variable is declared before the lambda so that the lambda can pass its own delegate
        // to RemoveListener.
        self = () => { heard.Add("self"); bus.RemoveListener(GameEventId.UpdateSpin, self!); };
        bus.AddListener(GameEventId.UpdateSpin, self);
        bus.AddListener(GameEventId.UpdateSpin, () =>
        {
            heard.Add("adder");
            bus.AddListener(GameEventId.UpdateSpin, () => heard.Add("late"));
        });

        bus.Dispatch(GameEventId.UpdateSpin);
        // The removal does not make the bus skip the adder that follows, and the listener added
        // midway is not called yet.
        Assert.Equal(["self", "adder"], heard);

        heard.Clear();
        bus.Dispatch(GameEventId.UpdateSpin);
        // The adder runs again and registers a second late listener, but only the one from the
        // first dispatch is heard: one "late", not two.
        Assert.Equal(["adder", "late"], heard);
    }

    [Fact]
    public void Removing_the_last_listener_drops_the_entry_and_remove_all_clears_every_table()
    {
        Action<float> progress = _ => { };
        bus.AddListener(GameEventId.UpdateLevelFishProgress, progress);
        bus.RemoveListener(GameEventId.UpdateLevelFishProgress, progress);
        Assert.False(bus.HasListeners((int)GameEventId.UpdateLevelFishProgress));

        bus.AddListener(GameEventId.UpdateLevelFishProgress, progress);
        // Three listener shapes share this id (one float, two ints, no arguments), so HasListeners
        // turns false only if the removal reaches them all.
        bus.AddListener<int, int>(GameEventId.UpdateLevelFishProgress, (_, _) => { });
        bus.AddListener(GameEventId.UpdateLevelFishProgress, () => { });
        bus.RemoveAllListeners(GameEventId.UpdateLevelFishProgress);
        Assert.False(bus.HasListeners((int)GameEventId.UpdateLevelFishProgress));

        // Removing what was never added is harmless.
        bus.RemoveListener(GameEventId.UpdateLevelFishProgress, progress);
        // Here the id itself was never registered, whereas the call before it names an id whose
        // listeners were just cleared.
        bus.RemoveListener<string>(12345, _ => { });
    }
}
