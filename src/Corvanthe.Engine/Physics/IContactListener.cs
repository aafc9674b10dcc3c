namespace Corvanthe.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to hear about contacts of the colliders on its node,
/// or of every collider attached to the rigid body on its node. Calls come after each physics
/// step: begin in the step where two colliders first touch, stay in every later step while they
/// still touch, end once they part (also when one of them is disabled or destroyed).
/// Only active, enabled components are called.
/// </summary>
public interface IContactListener
{
    void OnContactBegin(in Contact contact) { }
    void OnContactStay(in Contact contact) { }
    void OnContactEnd(in Contact contact) { }
}

/// <summary>One side's view of a touching pair of colliders.</summary>
public readonly struct Contact
{
    internal Contact(Collider self, Collider other)
    {
        Self = self;
        Other = other;
    }

    /// <summary>The collider of the listener's side.</summary>
    public Collider Self { get; }
    public Collider Other { get; }
    public Node OtherNode => Other.Node;
    public string OtherName => Other.Node.Name;
    /// <summary>True when either side is a trigger: the pair overlaps but does not push.</summary>
    public bool IsTrigger => Self.IsTrigger || Other.IsTrigger;
}
