/*
 * Fixes the strings that audio code shares with two stores outside it: the preference store, where
 * AudioManager reads its settings in Init and rewrites them on each change, and the clip source,
 * which finds a clip by its name. Both are looked up by the string's value, so changing a value
 * loses the player's saved setting or requests a clip that must exist under the new name.
 * ClipNames gathers the clip constants by hand and does not follow them by itself.
 */
namespace Corvanthe.Core.Audio;

/// <summary>The audio settings keys of the preference store and the names of the game's clips.</summary>
public static class AudioConst
{
    // Settings: "true" means switched off; volumes are floats.
    public const string MUSIC_KEY = "MUSIC_KEY";
    /// <summary>
    /// Has no first-run step like the music switch: while the key is missing, AudioManager reads it
    /// as "false", so sound starts on.
    /// </summary>
    public const string SOUND_KEY = "SOUND_KEY";
    public const string VIBRATION_KEY = "VIBRATION_KEY";
    /// <summary>
    /// Missing reads as 1. Fades scale this value without saving the result: with 0.5 stored, one
    /// second into the two-second fade the voice plays at 0.25.
    /// </summary>
    public const string MUSIC_VOLUME_KEY = "MUSIC_VOLUME_KEY";
    public const string SOUND_VOLUME_KEY = "SOUND_VOLUME_KEY";

    /// <summary>The default press sound of buttons.</summary>
    public const string Click = "click";
    public const string BgMusic_01 = "BgMusic_01";
    /// <summary>
    /// A separate clip from Click: MemoryClipSource compares names ordinally, so "click" and
    /// "Sound_Click" are two entries.
    /// </summary>
    public const string Sound_Click = "Sound_Click";
    public const string Sound_Set = "Sound_Set";
    public const string Sound_Win = "Sound_Win";
    public const string Sound_ding2 = "Sound_ding2";
    public const string Sound_Fail = "Sound_Fail";
    public const string Sound_ClickFish = "Sound_ClickFish";
    public const string Sound_ToTarget = "Sound_ToTarget";
    public const string Sound_ToTemp = "Sound_ToTemp";
    public const string Sound_TargetFull = "Sound_TargetFull";
    public const string Sound_tank_broken = "Sound_tank_broken";
    public const string Sound_CountdownTarget = "Sound_CountdownTarget";
    public const string Sound_BubbleDown = "Sound_BubbleDown";
    public const string Sound_Frozen = "Sound_Frozen";
    public const string Sound_Lock = "Sound_Lock";
    /// <summary>
    /// The spelling is part of the lookup key; correct it only together with the stored clip's
    /// name.
    /// </summary>
    public const string Sound_UnKonwDown = "Sound_UnKonwDown";
    public const string Sound_Clear = "Sound_Clear";
    public const string Sound_RefreshEnd = "Sound_RefreshEnd";
    public const string Sound_Collect = "Sound_Collect";
    public const string Sound_Time = "Sound_Time";
    public const string Sound_TempTip = "Sound_TempTip";
    public const string Sound_good = "Sound_good";
    public const string Sound_nice = "Sound_nice";
    public const string Sound_great = "Sound_great";
    public const string Sound_cool = "Sound_cool";
    public const string Sound_excellent = "Sound_excellent";
    public const string Sound_amazing = "Sound_amazing";
    public const string Sound_fantastic = "Sound_fantastic";
    public const string Sound_perfect = "Sound_perfect";
    public const string Sound_ding = "Sound_ding";
    public const string Sound_CoinCollect = "Sound_CoinCollect";
    public const string Sound_UnlockExhibition = "Sound_UnlockExhibition";
    public const string Sound_NewExhibition = "Sound_NewExhibition";
    /// <summary>
    /// A constant added here must also be entered in ClipNames, or checks that walk the list will
    /// miss its clip.
    /// </summary>
    public const string Sound_fireworks = "Sound_fireworks";

    /// <summary>Every clip the game plays by name, so content checks can see that each one ships.</summary>
    public static readonly IReadOnlyList<string> ClipNames =
    [
        Click, BgMusic_01, Sound_Click, Sound_Set, Sound_Win, Sound_ding2, Sound_Fail, Sound_ClickFish,
        Sound_ToTarget, Sound_ToTemp, Sound_TargetFull, Sound_tank_broken, Sound_CountdownTarget,
        Sound_BubbleDown, Sound_Frozen, Sound_Lock, Sound_UnKonwDown, Sound_Clear, Sound_RefreshEnd,
        Sound_Collect, Sound_Time, Sound_TempTip, Sound_good, Sound_nice, Sound_great, Sound_cool,
        Sound_excellent, Sound_amazing, Sound_fantastic, Sound_perfect, Sound_ding, Sound_CoinCollect,
        Sound_UnlockExhibition, Sound_NewExhibition, Sound_fireworks,
    ];
}
