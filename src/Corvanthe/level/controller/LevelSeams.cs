using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Controller;

/// <summary>Why the revive offer opens.</summary>
public enum UIPanelReviveReason { NoTime = 0, Full = 1, OrderTimeout = 2 }

/// <summary>
/// What the level asks of its screens: the HUD, the guide, the pop-ups, the revive offer, the win
/// screen and the toasts. The game's level screens implement it; the level bot and board tests
/// put their own in its place.
/// </summary>
public interface ILevelScreens
{
    /// <summary>Opens the level HUD; the action runs once it is open.</summary>
    void OpenLevelPanel(Action onOpen);

    void CloseLevelScreens();

    /// <summary>A guide panel is open (the level timer and countdowns stand still meanwhile).</summary>
    bool IsGuideOpen { get; }

    /// <summary>The level-2 guide has been completed (before it, level 2 shows one bubble).</summary>
    bool IsHasGuide2 { get; }

    /// <summary>A short toast over the board; the text is the localisation key.</summary>
    void ShowTip(string text, float seconds);

    void OpenRevive(LevelController level, UIPanelReviveReason reason);

    /// <summary>The level has been won and its results recorded.</summary>
    void OpenWin(LevelController level);

    /// <summary>
    /// A locked tank was tapped and has a kind to offer: the extra-tank offer. <paramref name="unlock"/>
    /// opens the tank; <paramref name="close"/> gives back the pause the tank took, whatever the answer.
    /// </summary>
    void OpenUnlockTarget(LevelController level, Action unlock, Action close);

    /// <summary>Where the HUD's net button is on the screen, the start of the net's flight; none puts it at the board's centre.</summary>
    System.Numerics.Vector2? NetButtonScreenPoint => null;

    /// <summary>The level's opening, waited for before the fish ray comes: the hard-level animation or a short pause.</summary>
    System.Collections.IEnumerator PlayOpening(LevelController level) { yield break; }

    /// <summary>The booster and element introductions and the guide, each waited for; the start ends after them.</summary>
    System.Collections.IEnumerator ShowStartTips(LevelController level) { yield break; }

    /// <summary>A booster button was tapped with none owned: the offer to buy one.</summary>
    void OpenBoosterOffer(LevelController level, int itemId) { }

    /// <summary>Shows or hides the HUD's input mask: up while the level is left for home.</summary>
    void SetHudMask(bool active) { }

    /// <summary>The level is left before its start was over: its introductions and guide close so none stays over home.</summary>
    void CloseStartTips() { }

    /// <summary>The lost level's screen, without a revive offer first (the developer panel's command).</summary>
    void OpenFail(LevelController level) { }
}

/// <summary>The player's level record as the level flow uses it (the level data model implements it).</summary>
public interface ILevelProgress
{
    int GetLevel();
    int MapLevel(int level);
    int LevelNumber { get; }
    int LevelItemNumber { get; }
    int ReviveNumber { get; }
    bool IsGuide1Done { get; }
    void AddLevelNumber();
    void ResetLevelItemNumber();
    LevelAdWeightType NextAdWeightType();
    void SetLevel(int level, LevelAdWeightType type);
    int NoAdCount { get; }
    int AdCount { get; }
    void SetNoAdCount(int n);
    void SetOneAdCount(int n);
    void SetTwoAdCount(int n);
    void SetThreeAdCount(int n);
    void SetAdCount(int n);
    void ResetAdCounters();
}

/// <summary>A level record kept in memory, for tests, tools and a game without its data models.</summary>
public sealed class MemoryLevelProgress : ILevelProgress
{
    public int Level { get; set; } = 1;
    public LevelAdWeightType AdWeightType { get; set; }
    public int LevelNumber { get; private set; }
    public int LevelItemNumber { get; private set; }
    public int ReviveNumber { get; private set; }
    public bool IsGuide1Done { get; set; }
    public int NoAdCount { get; private set; }
    public int OneAdCount { get; private set; }
    public int TwoAdCount { get; private set; }
    public int ThreeAdCount { get; private set; }
    public int AdCount { get; private set; }

    public int GetLevel() => Level;
    public int MapLevel(int level) => LevelConfigTable.MapLevel(level, LevelConfigTable.GetMaxLevelId());
    public void AddLevelNumber() => LevelNumber++;
    public void ResetLevelItemNumber() => LevelItemNumber = 0;

    public LevelAdWeightType NextAdWeightType()
    {
        if (AdWeightType == LevelAdWeightType.None)
            AdWeightType = LevelConfigTable.GetConfig(MapLevel(Level))?.ChooseAdType() ?? LevelAdWeightType.NoAd;
        AdCount = 0;
        return AdWeightType;
    }

    public void SetLevel(int level, LevelAdWeightType type)
    {
        if (level != Level) LevelNumber = LevelItemNumber = ReviveNumber = 0;
        Level = level;
        AdWeightType = type;
    }

    public void SetNoAdCount(int n) => NoAdCount = n;
    public void SetOneAdCount(int n) => OneAdCount = n;
    public void SetTwoAdCount(int n) => TwoAdCount = n;
    public void SetThreeAdCount(int n) => ThreeAdCount = n;
    public void SetAdCount(int n) => AdCount = n;
    public void ResetAdCounters() => NoAdCount = OneAdCount = TwoAdCount = ThreeAdCount = AdCount = 0;
}

/// <summary>The remote switches the level reads; the SDK facade's values once it runs, the built-in defaults before.</summary>
public sealed record LevelSwitches(
    bool IsTimerLevel = false,
    bool IsNewFoolProofHint = false,
    bool IsTargetFoolProofHint = false,
    bool IsBoosterHint = false,
    float BoosterHintTime = 0f,
    bool IsEffectBroken = false,
    bool IsShowExhibition = false,
    bool IsTokenCollect = false,
    int LevelTest = 0)
{
    /// <summary>The SDK facade's values; the built-in defaults when the facade is not running.</summary>
    public static LevelSwitches FromSdk()
    {
        if (!SDKManager.HasInstance || SDKManager.Instance is not { } sdk) return new LevelSwitches();
        return new LevelSwitches(sdk.IsTimerLevel, sdk.IsNewFoolProofHint, sdk.IsTargetFoolProofHint, sdk.IsBoosterHint,
            sdk.BoosterHintTime, sdk.IsEffectBroken, sdk.IsShowExhibition, sdk.IsTokenCollect, sdk.LevelTest);
    }
}

/// <summary>A hold on a loaded asset; releasing it gives the asset back. Releasing twice is harmless.</summary>
public sealed class AssetLease<T>(T? asset, Action? release = null) where T : class
{
    Action? release = release;

    public T? Asset { get; private set; } = asset;

    public void Release()
    {
        Asset = null;
        var action = release;
        release = null;
        action?.Invoke();
    }
}

/// <summary>
/// Where the board's scene, view templates, sprites and skeletons come from. Every load answers on
/// a later frame, never inside the call.
/// </summary>
public interface IBoardAssets
{
    /// <summary>What the loaded templates and scene use to resolve their own references.</summary>
    IAssetResolver Resolver { get; }

    /// <summary>Builds the scene additively; the action gets its scene, or the failure its reason.</summary>
    void LoadScene(string location, Action<Scene> onLoaded, Action<string> onFailed);

    void LoadTemplate(string location, Action<ViewTemplate> onLoaded, Action<string> onFailed);

    /// <summary>A sprite; the lease holds none when the location cannot be served.</summary>
    void LoadSprite(string location, Action<AssetLease<Sprite>> onLoaded);

    /// <summary>A skeleton; the lease holds none when the location cannot be served.</summary>
    void LoadSkeleton(string location, Action<AssetLease<SkeletonData>> onLoaded);

    /// <summary>Frees what no lease holds any more; a level's exit asks for it.</summary>
    void UnloadUnused() { }
}

/// <summary>What the level flow uses from outside, gathered so tests and the game can each supply their own.</summary>
public sealed class LevelServices
{
    public ILevelScreens Screens { get; set; } = new Screens.GameLevelScreens();
    ILevelProgress? progress;

    /// <summary>The player's level record: the level data model's unless a case sets its own.</summary>
    public ILevelProgress Progress
    {
        get => progress ??= LevelDataProgress.FromRegistry();
        set => progress = value;
    }
    public IBoardAssets Assets { get; set; } = new PackageBoardAssets();
    public ITargetKindSource? Kinds { get; set; }
    public Func<LevelSwitches> Switches { get; set; } = LevelSwitches.FromSdk;

    /// <summary>Home is shown (true: back from a level). The game links the home controller here at start-up.</summary>
    public Action<bool> GoHome { get; set; } = LevelUnlinked.GoHome;

    /// <summary>The home screen asked for is up; a level left for home is taken apart only then.</summary>
    public Func<bool> IsHomeReady { get; set; } = LevelUnlinked.IsHomeReady;

    /// <summary>Tells the game whether a level is being played (true from its start until it leaves for home).</summary>
    public Action<bool> SetInLevel { get; set; } = LevelUnlinked.SetInLevel;

    /// <summary>The level's reports and what it feeds to the rest of the game.</summary>
    public ILevelFeeds Feeds { get; set; } = new GameLevelFeeds();

    public Action<string> PlayMusic { get; set; } = LevelAudio.PlayMusic;

    public Action<string> PlaySound { get; set; } = LevelAudio.PlaySound;

    /// <summary>A light vibration.</summary>
    public Action Vibrate { get; set; } = LevelAudio.Vibrate;

    /// <summary>The collection event's activity type at level start (0 or 1).</summary>
    public Func<int> CollectActivityType { get; set; } = LevelFromRegistry.CollectActivityType;

    /// <summary>The level's background and its mask; the argument is the exhibitions switch (the exhibition's pair while it is on).</summary>
    public Func<bool, (string Background, string Mask)> Backgrounds { get; set; } = LevelFromRegistry.Backgrounds;

    /// <summary>The collection event is unlocked, guided and not completed.</summary>
    public Func<bool> IsCollectionActive { get; set; } = LevelFromRegistry.IsCollectionActive;
}

/// <summary>
/// The target-kind director as the level flow calls it (<see cref="DirectorKinds"/>); tests put scripted kinds in its place.
/// </summary>
public interface ITargetKindSource
{
    /// <summary>Called at each level start after the first kinds were given.</summary>
    void SetUpLevel(LevelController level);

    EFishType PickFirstTargetKind();

    /// <summary>The next kind of a tank that is not on a countdown order.</summary>
    EFishType NextKind();

    /// <summary>The kind of a countdown order of that many seconds.</summary>
    EFishType PickTypeByProgress(float seconds);

    /// <summary>A fish took a tank slot; a common fish turns one fish of the tank's kind into a queued kind.</summary>
    void RebalanceCommonFish(FishItem fish, EFishType tankKind);

    void StepPacingOnTap();

    void MarkBandUsed();
}

/// <summary>The level's music, sounds and vibration, through the audio manager when it runs.</summary>
public static class LevelAudio
{
    public static void PlayMusic(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance?.PlayBgm(name, true);
    }

    public static void PlaySound(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance?.PlaySound(name, 0f);
    }

    public static void Vibrate()
    {
        if (AudioManager.HasInstance) AudioManager.Instance?.PlayVibrator(VibrateType.Light);
    }
}

/// <summary>
/// A level flow that nobody linked to the home controller and the boot object: a board on its own
/// (the level bot, board tests). Home is only logged and counts as ready at once.
/// </summary>
public static class LevelUnlinked
{
    public static void GoHome(bool isBack) => Log.Info($"Level flow asks for the home screen (back from a level: {isBack})");

    public static bool IsHomeReady() => true;

    public static void SetInLevel(bool inLevel) { }
}
