using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Corvanthe.Engine.Physics;

/// <summary>
/// Turns the physics engine's touch notifications into per-collider-pair begin, stay and end
/// calls. The engine reports inside its step, where nothing may change the world, so touches are
/// only recorded there and handed to listeners after the step. A pair may touch through several
/// engine contacts (a circle resting in the crook of a bent edge): it begins with the first and
/// ends with the last.
/// </summary>
sealed class ContactTracker
{
    enum Phase { Begin, Stay, End }

    struct Pair
    {
        public Collider A, B;
        public int Touches;
        public int BeganInStep;
    }

    readonly record struct Change(Phase Phase, Collider A, Collider B);

    readonly Dictionary<long, Pair> pairs = [];
    List<Change> changes = [];
    List<Change> delivering = [];
    readonly List<(Collider A, Collider B)> staying = [];
    readonly List<IContactListener> listeners = [];
    int step;

    public int TouchingPairs => pairs.Count;

    public bool OnBegin(AetherContact contact)
    {
        if (!TryColliders(contact, out var a, out var b)) return true;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a, b), out bool exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            pair.BeganInStep = step;
            changes.Add(new Change(Phase.Begin, a, b));
        }
        pair.Touches++;
        return true;
    }

    public void OnEnd(AetherContact contact)
    {
        if (!TryColliders(contact, out var a, out var b)) return;
        long key = Key(a, b);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        if (Unsafe.IsNullRef(ref pair)) return;
        if (--pair.Touches > 0) return;
        changes.Add(new Change(Phase.End, pair.A, pair.B));
        pairs.Remove(key);
    }

    /// <summary>Marks the start of a physics step: pairs that begin from here on do not stay in it.</summary>
    public void BeginStep() => step++;

    /// <summary>Calls the listeners: the begins and ends recorded since the last call, then every pair still touching.</summary>
    public void Deliver()
    {
        (changes, delivering) = (delivering, changes);
        foreach (var change in delivering) DeliverBoth(change.A, change.B, change.Phase);
        delivering.Clear();

        staying.Clear();
        foreach (var pair in pairs.Values)
            if (pair.BeganInStep != step) staying.Add((pair.A, pair.B));
        foreach (var (a, b) in staying) DeliverBoth(a, b, Phase.Stay);
        staying.Clear();
    }

    void DeliverBoth(Collider a, Collider b, Phase phase)
    {
        // A collider switched off since the step touches nothing more; its end comes once it is removed.
        if (phase != Phase.End && !(a.IsActiveAndEnabled && b.IsActiveAndEnabled)) return;
        DeliverTo(a, b, phase);
        DeliverTo(b, a, phase);
    }

    void DeliverTo(Collider self, Collider other, Phase phase)
    {
        if (self.IsDestroyed) return;
        listeners.Clear();
        var node = self.Node;
        CollectListeners(node);
        var bodyNode = self.AttachedBody?.Node;
        if (bodyNode != null && bodyNode != node) CollectListeners(bodyNode);
        if (listeners.Count == 0) return;

        var contact = new Contact(self, other);
        foreach (var listener in listeners)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Begin: listener.OnContactBegin(contact); break;
                    case Phase.Stay: listener.OnContactStay(contact); break;
                    default: listener.OnContactEnd(contact); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Contact callback {listener.GetType().Name} failed on '{node.Name}': ", e);
            }
        }
        listeners.Clear();
    }

    void CollectListeners(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IContactListener listener && components[i].IsActiveAndEnabled) listeners.Add(listener);
    }

    static bool TryColliders(AetherContact contact, out Collider a, out Collider b)
    {
        a = (contact.FixtureA.Tag as Collider)!;
        b = (contact.FixtureB.Tag as Collider)!;
        return a != null && b != null;
    }

    static long Key(Collider a, Collider b)
    {
        int x = a.Binding!.Id, y = b.Binding!.Id;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
