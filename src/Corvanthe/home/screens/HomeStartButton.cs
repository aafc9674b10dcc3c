/*
 * Presents the next level on the start button and switches between the plain and the double-reward
 * look. Refresh reads the level, its configured difficulty and the double-reward time, then sets
 * one of the two looks. UpdateDoubleTime rewrites just the clock text and is cheap enough to call
 * each frame. It doesn't change the look, so Refresh has to run again once the time is used up.
 */
using System.Globalization;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The start button: the level about to be played, its difficulty, and the plain or the
/// double-reward look; while double-reward time runs its countdown is written every frame.
/// </summary>
public sealed class HomeStartButton
{
    public const string LevelTextKey = "第{0}关";
    public const int HardDifficulty = 3;

    readonly Node? defaultLook, doubleLook;
    readonly Node?[] difficultyMarks = new Node?[3];
    readonly Label? levelText, difficultyText, doubleTimeText;
    readonly ISkeletonView? doubleBackground;

    public HomeStartButton(Node button)
    {
        Node = button;
        defaultLook = button.Find("Default");
        for (int i = 0; i < difficultyMarks.Length; i++) difficultyMarks[i] = button.Find($"Default/ImgPlay{i + 1}");
        doubleLook = button.Find("Double");
        doubleBackground = button.Find("Double/SpineBtnBg")?.GetComponent<ISkeletonView>();
        doubleTimeText = button.Find<Label>("Double/Time/TxtDoubleRewardTime");
        levelText = button.Find<Label>("TxtContent/TxtLevel");
        difficultyText = button.Find<Label>("TxtContent/TxtDifficulty");
    }

    public Node Node { get; }

    public Node? DefaultLook => defaultLook;
    public Node? DoubleLook => doubleLook;
    public Label? LevelText => levelText;
    public Label? DoubleTimeText => doubleTimeText;
    /// <summary>
    /// Takes a difficulty from 1 to 3; other values fall outside the array and throw.
    /// </summary>
    public Node? DifficultyMark(int difficulty) => difficultyMarks[difficulty - 1];
    public Label? DifficultyText => difficultyText;

    /// <summary>
    /// The count of the double-reward item is its remaining time in seconds; a missing model counts
    /// as none.
    /// </summary>
    static int DoubleSeconds => ClientDataManager.Instance?.GetData<ItemDataModel>()?.GetCount(ItemConfigTable.DoubleReward) ?? 0;

    public void Refresh()
    {
        int level = ClientDataManager.Instance?.GetData<LevelDataModel>()?.GetLevel() ?? 1;
        if (levelText != null) levelText.Text = LocalizationUtil.GetText(LevelTextKey, level);
        var controller = LevelController.Current;
        // The caption shows the player's own level number, while the difficulty comes from the
        // level the controller maps it to. Without a controller the plain number is looked up.
        int mapped = controller?.MapLevel(controller.GetLevel()) ?? level;
        // With no config row the new level number is already written, but the looks and difficulty
        // stay as they were.
        if (LevelConfigTable.GetConfig(mapped) is not { } config) return;

        int difficulty = config.LevelDifficulty;
        NodeUtil.SetActiveSafe(difficultyText?.Node, difficulty == HardDifficulty);
        if (DoubleSeconds <= 0)
        {
            NodeUtil.SetActiveSafe(defaultLook, true);
            NodeUtil.SetActiveSafe(doubleLook, false);
            // Difficulty 2 turns on the second mark and turns off the other two; a value outside 1
            // to 3 leaves all of them off.
            for (int i = 0; i < difficultyMarks.Length; i++) NodeUtil.SetActiveSafe(difficultyMarks[i], difficulty == i + 1);
            return;
        }
        NodeUtil.SetActiveSafe(defaultLook, false);
        NodeUtil.SetActiveSafe(doubleLook, true);
        var (start, standby) = difficulty switch
        {
            1 => ("start_G", "standby_G"),
            2 => ("start_P", "standby_P"),
            _ => ("start_R", "standby_R"),
        };
        // A null result means the start animation didn't begin, so there is nothing to queue the
        // standby behind; a non-null one shows that the skeleton exists.
        if (SkeletonPlay.Restart(doubleBackground, start, false) != null) doubleBackground!.Animator.Queue(0, standby, false);
    }

    /// <summary>The double-reward countdown as hours (all of them), minutes and seconds.</summary>
    public void UpdateDoubleTime()
    {
        int seconds = DoubleSeconds;
        if (seconds <= 0 || doubleTimeText == null) return;
        doubleTimeText.Text = FormatDoubleTime(seconds);
    }

    public static string FormatDoubleTime(int seconds)
    {
        var time = TimeSpan.FromSeconds(seconds);
        // TotalHours keeps whole days in the hour field, where Hours would wrap at 24: 90061
        // seconds gives 25:01:01.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)time.TotalHours, time.Minutes, time.Seconds);
    }
}
