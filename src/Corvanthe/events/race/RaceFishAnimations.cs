namespace Corvanthe.Events.Race;

/// <summary>The animation names of a racer's fish: the player's own fish plays the "_1" names, a simulated racer's the "_2" names.</summary>
public static class RaceFishAnimations
{
    public static string Swim(ActivityPlayerInfo racer) => IsLocal(racer) ? "swimming_1" : "swimming_2";

    public static string Fly(ActivityPlayerInfo racer) => IsLocal(racer) ? "flying_1" : "flying_2";

    public static string Rest(ActivityPlayerInfo racer) => IsLocal(racer) ? "standby_1" : "standby_2";

    public static bool IsLocal(ActivityPlayerInfo racer) => racer.AIType == AIType.None;
}
