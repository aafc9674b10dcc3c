namespace Corvanthe.Home.Controller;

/// <summary>The pop-ups of the home queue, in the order the queue offers them.</summary>
public enum EHomePopType
{
    None = 0,
    NoAdv = 1,
    Activity = 2,
    Sign = 3,
    NewGift = 4,
    Spin = 5,
    Bank = 6,
}
