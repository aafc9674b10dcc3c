/*
 * Tests the loading screen on a small node tree built by hand, without starting the game. Messages
 * reach the screen through the EventManager's UpdateLoading event, in a form with a duration and
 * one without, and the host's clock then moves the bar. Further tests cover the logo choice, the
 * error message with its retry button, the removal of listeners and the translated texts.
 */
using Corvanthe.Core.Boot;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Boot;

public class LoadingScreenTests : GameFixture
{
    readonly UIPanelLoading screen;
    readonly Slider bar;

    /// <summary>
    /// The node names and nesting must match what the screen looks up, since the test never assigns
    /// its parts. The screen component is therefore added last, when its children and their
    /// components exist and the error part is already hidden.
    /// </summary>
    public LoadingScreenTests()
    {
        var top = new Node("UIPanelLoading");
        var logo = new Node("Logo", top);
        logo.AddComponent<RectTransform>();
        new Node("Logo2", top).AddComponent<RectTransform>();
        bar = new Node("Slider", new Node("Bars", top)).AddComponent<Slider>();
        new Node("TxtEnterTip", top).AddComponent<Label>();
        var error = new Node("Error", top);
        new Node("TxtError", error).AddComponent<Label>();
        new Node("TxtRetry", new Node("BtnRetry", error)).AddComponent<Label>();
        error.Find("BtnRetry")!.AddComponent<Button>();
        error.SetActive(false);
        screen = top.AddComponent<UIPanelLoading>();
    }

    static void Send(string text, float progress) => EventManager.Instance.Dispatch(FrameworkEventId.UpdateLoading, text, progress);
    static void Send(string text, float progress, float seconds) => EventManager.Instance.Dispatch(FrameworkEventId.UpdateLoading, text, progress, seconds);

    [Fact]
    public void A_message_shows_its_text_and_moves_the_bar_to_its_progress_in_one_second_or_the_given_time()
    {
        Send("one", 0.3f);
        Assert.Equal("one", screen.TipText!.Text);
        // Without a duration the move takes one second, so half a second brings the bar to 0.15 of
        // 0.3. The next 0.6 seconds pass the end, where the bar must stop at exactly 0.3.
        Host.RunSeconds(0.5f);
        Assert.Equal(0.15f, bar.Value, 0.02f);
        Host.RunSeconds(0.6f);
        Assert.Equal(0.3f, bar.Value);

        // The bar starts from 0.3 and has 0.7 to go in two seconds, so after one second it stands
        // at 0.3 + 0.35 = 0.65.
        Send("two", 1f, 2f);
        Host.RunSeconds(1f);
        Assert.Equal(0.65f, bar.Value, 0.02f);
        Host.RunSeconds(1.1f);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void A_second_message_during_the_animation_starts_from_where_the_bar_stands_and_zero_seconds_set_it_at_once()
    {
        Send("one", 1f);
        Host.RunSeconds(0.5f);
        float reached = bar.Value;
        // The bar stands near 0.5 here. One frame towards 0 must lower it slightly; a restart from
        // the first message's start at 0 would put it below 0.4.
        Send("two", 0f);
        Host.RunFrame();
        Assert.True(bar.Value < reached, "the bar did not turn back from where it stood");
        Assert.True(bar.Value > 0.4f, "the bar jumped back to an older start");

        // No frame runs between this message and the check, so the value must be set during the
        // dispatch itself.
        Send("three", 0.8f, 0f);
        Assert.Equal(0.8f, bar.Value);
    }

    [Theory]
    [InlineData(EProjectType.Overseas, true, false)]
    [InlineData(EProjectType.Domestic, false, true)]
    public void The_build_market_picks_the_logo(EProjectType market, bool logo, bool logo2)
    {
        ProjectConfig.Instance!.ProjectType = market;
        // The market changes after the screen was built, so a frame has to run before the logos
        // are read.
        Host.RunFrame();
        Assert.Equal(logo, screen.Logo!.Node.ActiveSelf);
        Assert.Equal(logo2, screen.Logo2!.Node.ActiveSelf);
    }

    [Fact]
    public void The_failure_message_waits_for_the_retry_and_a_destroyed_screen_hears_no_more_messages()
    {
        int retries = 0;
        screen.ShowError(LoadingTips.StartFailed, LoadingTips.Retry, () => retries++);
        Assert.True(screen.IsShowingError);
        // Invoking the click directly needs no tap position; it must call the callback once and
        // also hide the error.
        screen.Node.Find<Button>("Error/BtnRetry")!.Clicked.Invoke();
        Assert.Equal(1, retries);
        Assert.False(screen.IsShowingError);

        screen.Node.Destroy();
        // The destroyed screen's listeners are checked after a frame has run, which lets the
        // destruction complete.
        Host.RunFrame();
        Assert.False(EventManager.Instance.HasListeners((int)FrameworkEventId.UpdateLoading));
    }

    /// <summary>
    /// The last row casts 13 to the language type and expects the same texts as the Chinese row,
    /// which shows the fallback.
    /// </summary>
    [Theory]
    [InlineData(ELocalizationType.Malay, "Memasuki permainan", "Gagal memuatkan. Sila cuba lagi.", "Cuba lagi")]
    [InlineData(ELocalizationType.Indonesian, "Memasuki permainan", "Gagal memuat. Silakan coba lagi.", "Coba lagi")]
    [InlineData(ELocalizationType.Thai, "กำลังเข้าสู่เกม", "โหลดไม่สำเร็จ โปรดลองอีกครั้ง", "ลองอีกครั้ง")]
    [InlineData(ELocalizationType.Chinese, "进入游戏", "加载失败，请重试", "重试")]
    [InlineData((ELocalizationType)13, "进入游戏", "加载失败，请重试", "重试")]
    public void Loading_texts_follow_the_language_and_fall_back_to_chinese(ELocalizationType language, string entering, string failed, string retry)
    {
        LocalizationManager.Instance!.SwitchLocalizationType(language);
        Assert.Equal((entering, failed, retry), (LoadingTips.EnteringGame, LoadingTips.StartFailed, LoadingTips.Retry));
    }
}
