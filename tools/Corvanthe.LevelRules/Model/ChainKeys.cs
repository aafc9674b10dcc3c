namespace Corvanthe.LevelRules.Model;

/// <summary>How close to the end of the bubble file a key bubble of a chain lock may come.</summary>
public static class ChainKeys
{
    // At least three records follow every key bubble: when it lands, three more bubbles (two tanks' worth of fish
    // at size 2 and up) are still to come, so the open tanks have other kinds to ask for while it is cleared. Among
    // the last records it lands when little but the locked kinds is left, often below frozen or iced bubbles, and
    // both open tanks wait for the locked kinds while the holding slots fill.
    public const int RecordsAfterKey = 3;

    /// <summary>The last place (from 0) a key bubble may take in a file of that many records.</summary>
    public static int LastKeyIndex(int recordCount) => recordCount - 1 - RecordsAfterKey;
}
