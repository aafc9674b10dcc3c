namespace Corvanthe.Level.Screens;

/// <summary>The remote rules and counters that decide the revive offer's two buttons.</summary>
public readonly record struct ReviveRules(
    bool IsDomestic,
    int DailyAdLimit,
    int AdsWatchedToday,
    int ReviveType,
    int AdRevivesThisAttempt,
    int CoinRevives,
    int FirstPrice,
    int LaterPrice);

/// <summary>
/// What the revive offer's buttons show: the coin button and its price, the advertisement button,
/// its daily count, whether it is grey and whether it pulses.
/// </summary>
public readonly record struct ReviveOffer(bool ShowBuy, int Price, bool ShowAd, bool ShowAdCount, bool IsAdGray, bool PulseAd)
{
    /// <summary>A per-level advertisement rule of this value hides the advertisement revive altogether.</summary>
    public const int NoAdRevive = 9;

    public static ReviveOffer For(ReviveRules rules)
    {
        if (rules.IsDomestic) return new ReviveOffer(false, 0, true, false, false, false);
        bool limited = rules.DailyAdLimit > 0;
        bool atLimit = limited && rules.AdsWatchedToday >= rules.DailyAdLimit;
        bool showAd = rules.ReviveType == 0
            || (rules.ReviveType != NoAdRevive && rules.AdRevivesThisAttempt < rules.ReviveType);
        int price = rules.CoinRevives == 0 ? rules.FirstPrice : rules.LaterPrice;
        return new ReviveOffer(true, price, showAd, limited, atLimit, !atLimit);
    }
}
