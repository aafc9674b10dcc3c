/*
 * Exercises the state machine with two node types that write their callbacks into one shared list.
 * The expected order of creating, entering, updating and leaving is then compared with that list,
 * while names, logs and blackboard values are read from the machine itself. Nodes must be added
 * before they can be run or changed to.
 */
using Corvanthe.Data.Models;

namespace Corvanthe.Tests.Data;

public class BlackboardStateMachineTests : GameFixture
{
    /// <summary>
    /// Static because AddNode&lt;T&gt; is given only a type, so the nodes cannot be handed a list.
    /// The constructor empties it before each test.
    /// </summary>
    static readonly List<string> calls = [];

    public class Idle : IBlackboardStateNode
    {
        /// <summary>
        /// GetType gives the runtime type, so the inherited methods write "Busy.create" for a Busy
        /// node.
        /// </summary>
        public virtual void OnCreate(BlackboardStateMachine machine) => calls.Add($"{GetType().Name}.create");
        public void OnEnter() => calls.Add($"{GetType().Name}.enter");
        public void OnUpdate() => calls.Add($"{GetType().Name}.update");
        public void OnExit() => calls.Add($"{GetType().Name}.exit");
    }

    public sealed class Busy : Idle { }

    public BlackboardStateMachineTests() => calls.Clear();

    [Fact]
    public void States_enter_exit_and_re_enter_in_order()
    {
        var machine = new BlackboardStateMachine(this);
        Assert.Equal("", machine.CurrentNodeName);
        machine.AddNode<Idle>();
        machine.AddNode<Busy>();
        // The second Idle is refused with a log line before its OnCreate runs, which is why
        // "Idle.create" appears once below.
        machine.AddNode(new Idle());

        machine.Run<Idle>();
        machine.OnUpdate();
        machine.ChangeState<Busy>();
        // Changing to the current state is not skipped: Busy exits and enters again, and so
        // becomes its own previous node.
        machine.ChangeState<Busy>();

        Assert.Equal(["Idle.create", "Busy.create", "Idle.enter", "Idle.update", "Idle.exit", "Busy.enter", "Busy.exit", "Busy.enter"], calls);
        Assert.Equal(typeof(Busy).FullName, machine.CurrentNodeName);
        Assert.Equal(typeof(Busy).FullName, machine.PreviousNodeName);
        Assert.Equal(1, Logs.Count("State node already existed : " + typeof(Idle).FullName));
        Assert.Equal(1, Logs.Count(typeof(Idle).FullName + " --> " + typeof(Busy).FullName));
        Assert.Same(this, machine.Owner);
    }

    [Fact]
    public void Unknown_states_and_values_are_reported_and_change_nothing()
    {
        var machine = new BlackboardStateMachine();
        machine.AddNode<Idle>();
        // Run throws on an unknown name, while ChangeState below only logs it and stays in the
        // current state.
        Assert.Throws<InvalidOperationException>(() => machine.Run("Nowhere"));
        machine.Run<Idle>();
        machine.ChangeState("Nowhere");
        Assert.Equal(typeof(Idle).FullName, machine.CurrentNodeName);
        Assert.Equal(1, Logs.Count("Can not found state node : Nowhere"));
        Assert.Throws<ArgumentException>(() => machine.ChangeState(""));

        Assert.Null(machine.GetBlackboardValue("score"));
        Assert.Equal(1, Logs.Count("Not found blackboard value : score"));
        machine.SetBlackboardValue("score", 3);
        Assert.Equal(3, machine.GetBlackboardValue("score"));
    }

    [Fact]
    public void Changing_state_before_run_enters_the_new_node_without_failing()
    {
        var machine = new BlackboardStateMachine();
        machine.AddNode<Busy>();
        // With no current node there is nothing to leave, so the list holds no exit call.
        machine.ChangeState<Busy>();
        Assert.Equal(["Busy.create", "Busy.enter"], calls);
    }
}
