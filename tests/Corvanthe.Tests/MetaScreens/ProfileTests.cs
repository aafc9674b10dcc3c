/*
 * Follows a player from the profile to the avatar editor and the nickname editor, and checks what
 * ends up in the player record. Avatar choices stay pending in the editor until a save succeeds. A
 * typed name must pass the local nickname rule and then a text check that takes some frames, and
 * only then is it stored. Tips shown by the game are collected from Boot onwards and tell the
 * kinds of refusal apart.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Home.Screens;
using Corvanthe.JavaSdk.Desktop;

namespace Corvanthe.Tests.MetaScreens;

/// <summary>The profile, the avatar editor and the nickname editor from boot, by taps.</summary>
public sealed class ProfileTests : MetaScreenFixture
{
    [Fact]
    public void The_profile_shows_the_player_and_the_editor_saves_an_owned_head_and_frame_but_refuses_an_unowned_frame()
    {
        Boot(Player(level: 9));
        UIPanelProfile.Open();
        var profile = Opened<UIPanelProfile>();
        var player = PlayerRecord;
        Assert.Equal(player.Name, profile.NameText!.Text);
        Assert.Equal("9", profile.LevelText!.Text);
        // Two-digit month and full year, so a first login in May 2031 reads 05/2031.
        Assert.Equal($"{player.FirstLoginTime.Month:00}/{player.FirstLoginTime.Year}", profile.LoginTime!.Text);
        Assert.Equal(AchievementConfigTable.Configs.Count, profile.Items.Count);

        Tap(profile.DetailButton, 30);
        Assert.True(profile.DetailTooltip!.ActiveSelf);

        Tap(profile.EditButton);
        var editor = Opened<UIPanelEditProfile>();
        Assert.Equal(EDressType.Head, editor.CurrentTab);
        var otherHead = editor.Items.Values.First(i => i.Row != null && i.Row.ID != player.HeadId);
        // The id is copied now because the cells may show other rows once the tab changes.
        int headId = otherHead.Row!.ID;
        Tap(otherHead.Button);
        Assert.Equal(headId, editor.SelectedHead);
        Assert.True(otherHead.IsSelected);

        Tap(editor.FrameTab, 30);
        Assert.Equal(EDressType.Frame, editor.CurrentTab);
        editor.List!.ScrollToIndex(editor.Rows.ToList().FindIndex(r => r.ID == 200007) / UIPanelEditProfile.CellsPerRow);
        Run.RunFrames(5);
        var spinFrame = editor.Items.Values.Single(i => i.Row?.ID == 200007 && i.Button.Node.ActiveInHierarchy);
        Assert.True(spinFrame.IsLocked);
        Tap(spinFrame.Button);
        Tap(editor.SaveButton);
        Assert.Contains(LocalizationUtil.GetText(UIPanelEditProfile.FrameNotOwnedKey), Tips);
        Assert.True(IsOpen<UIPanelEditProfile>());
        // The refused frame blocks the whole save, so the head chosen before it is not stored
        // either.
        Assert.NotEqual(headId, PlayerRecord.HeadId);

        var ownedFrame = editor.Items.Values.First(i => i.Row is { ID: not 200007 } r && r.ID != player.FrameId && i.Button.Node.ActiveInHierarchy);
        int frameId = ownedFrame.Row!.ID;
        Tap(ownedFrame.Button);
        Tap(editor.SaveButton);
        Assert.False(IsOpen<UIPanelEditProfile>());
        // The head was not picked again: the choice made before the refusal was still pending and
        // is saved together with the owned frame.
        Assert.Equal((headId, frameId), (PlayerRecord.HeadId, PlayerRecord.FrameId));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each row takes a different way out. "ab" is too short, so the save button is off and no tip
    /// appears; the tags and the control character fail the local rule; "admin" passes that rule
    /// and is refused by the text check.
    /// </summary>
    public static TheoryData<string, string?, string?> Names => new()
    {
        // typed, stored (null: the old name stays), tip key shown
        { "  Bob  ", "Bob", null },
        { "ab", null, null },
        { "<b>Boss</b>", null, UIPanelEditName.BadCharactersKey },
        { "Bo\u0007bby", null, UIPanelEditName.BadCharactersKey },
        { "admin", null, UIPanelEditName.RefusedKey },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_typed_name_is_trimmed_checked_here_then_by_the_text_check_and_only_then_saved(string typed, string? stored, string? tipKey)
    {
        Boot(Player(level: 9));
        var before = PlayerRecord.Name;
        UIPanelProfile.Open();
        Tap(Opened<UIPanelProfile>().EditButton);
        Tap(Opened<UIPanelEditProfile>().EditNameButton);
        var editor = Opened<UIPanelEditName>();
        Assert.Equal(before, editor.Input!.Text);

        editor.Input.Text = typed;
        bool lengthOk = NicknameRule.HasValidLength(typed);
        Assert.Equal(lengthOk, editor.SaveButton!.Interactable);
        // Goes straight to the host and skips the hit check in Tap, so the press is also sent when
        // the button is not interactable.
        Host.Tap(ScreenCentre(editor.SaveButton.Node));
        Run.RunUntil(() => !editor.IsChecking && Run.Stage.Time.UnscaledTime > 0, 120);
        Run.RunFrames(40);

        Assert.Equal(stored ?? before, PlayerRecord.Name);
        // The editor closes only when a name was stored; after a refusal it stays open.
        Assert.Equal(stored == null, IsOpen<UIPanelEditName>());
        if (tipKey != null) Assert.Contains(LocalizationUtil.GetText(tipKey), Tips);
        else Assert.Empty(Tips);
    }

    [Fact]
    public void The_name_stored_is_the_one_the_text_check_passed_even_when_the_field_changed_meanwhile()
    {
        Boot(Player(level: 9));
        UIPanelProfile.Open();
        Tap(Opened<UIPanelProfile>().EditButton);
        Tap(Opened<UIPanelEditProfile>().EditNameButton);
        var editor = Opened<UIPanelEditName>();

        editor.Input!.Text = "Marlin";
        Host.Tap(ScreenCentre(editor.SaveButton!.Node));
        // Two frames are enough to start the text check but not to finish it. The next assertion
        // proves that it is still running, without which the change of the field would test
        // nothing.
        Run.RunFrames(2);
        Assert.True(editor.IsChecking);
        // Markup would be refused by the local rule, so finding this text in the record would mean
        // the field was read again after the check.
        editor.Input.Text = "<b>Sneaky</b>";
        Run.RunUntil(() => !IsOpen<UIPanelEditName>(), 300);

        Assert.Equal("Marlin", PlayerRecord.Name);
    }
}
