/*
 * Checks that toast keys, which are Chinese texts, come out in the chosen language. One case sends
 * tips through the real level screens and listens on the event bus for the shown text; the other
 * goes through the table row of each listed key in every language. Both read the table that the
 * constructor loads from the content folder and Dispose unloads again.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Level.Controller;

namespace Corvanthe.Tests.Level.Play;

/// <summary>The board's toasts pass their Chinese text as the key; the screens show it in the player's language.</summary>
public sealed class LevelTipTextsTests : GameFixture
{
    /// <summary>Every toast key the board and the level flow show.</summary>
    static readonly string[] BoardTips =
    [
        "没有足够的目标", "点击相邻的小鱼三次,使冰块解冻", "消除带有钥匙的泡泡,即可解开铁链锁住的泡泡", "需要消除小鱼才能解锁被冰冻的鱼",
        "通过消除小鱼才能解锁泡泡", "需要钥匙解锁被困在笼子的小鱼", "泡泡掉落到底部就可以看清里面的鱼了", "需要消除指定的小鱼才能看见泡泡里的鱼",
        "出现新障碍物，通过消除小鱼消除障碍物", "位置不够", "关卡加载失败",
    ];

    public LevelTipTextsTests() =>
        LocalizationConfigTable.Load(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", "LocalizationConfig.json")));

    public override void Dispose()
    {
        LocalizationConfigTable.Unload();
        base.Dispose();
    }

    [Fact]
    public void Toasts_show_in_the_player_s_language_and_a_missing_key_shows_itself_with_one_log_line()
    {
        var shown = new List<string>();
        EventManager.Instance.AddListener<string, float>(FrameworkEventId.ShowCommonTip, (text, _) => shown.Add(text));
        LocalizationManager.Instance!.SwitchLocalizationType(ELocalizationType.English);
        var screens = new Corvanthe.Level.Screens.GameLevelScreens();

        // The unknown key is shown twice on purpose: both toasts fall back to the key itself, but
        // the missing text is logged once.
        screens.ShowTip("位置不够", 2f);
        screens.ShowTip("没有这条提示", 2f);
        screens.ShowTip("没有这条提示", 2f);

        Assert.Equal(["Not enough room", "没有这条提示", "没有这条提示"], shown);
        Assert.Equal(1, Logs.Count("本地化缺失,key:没有这条提示"));
    }

    [Fact]
    public void The_text_table_holds_every_board_toast_in_all_thirteen_languages()
    {
        foreach (var key in BoardTips)
        {
            var row = LocalizationConfigTable.GetConfig(key);
            Assert.True(row != null, $"no text for the toast '{key}'");
            // Text equal to the key counts as missing. Chinese is exempt because there the key is
            // the proper text.
            foreach (var language in Enum.GetValues<ELocalizationType>())
                Assert.False(row!.TextIn(language) == key && language != ELocalizationType.Chinese, $"'{key}' has no {language} text");
        }
    }
}
