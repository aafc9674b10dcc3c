using System.Globalization;
using System.Numerics;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

internal enum AdKind
{
    Rewarded,
    Interstitial,
}

internal enum AdEnding
{
    /// <summary>Played to the end.</summary>
    Completed,
    ClosedEarly,
}

/// <summary>
/// One simulated advertisement on its full-screen overlay: a countdown in real time (the game's
/// time scale does not stretch it), a progress bar and a close button. A rewarded video may be
/// closed at any moment, forfeiting the reward before its end; an interstitial only once it ran.
/// Scripted outcomes close it by themselves. It reports its ending once, also when destroyed.
/// </summary>
internal sealed class AdPlayback : Component
{
    static readonly Vector4 Dimmer = new(0.02f, 0.03f, 0.06f, 0.94f);
    static readonly Vector4 Card = new(0.13f, 0.47f, 0.55f, 1f);
    static readonly Vector4 Poster = new(0.98f, 0.78f, 0.28f, 1f);
    static readonly Vector4 Track = new(0.06f, 0.22f, 0.27f, 1f);
    static readonly Vector4 CloseColor = new(0.82f, 0.24f, 0.24f, 1f);

    AdKind kind;
    AdOutcome outcome;
    float seconds;
    Action<AdEnding>? ended;
    Button closeButton = null!;
    Label countdown = null!;
    Label closeCaption = null!;
    Image progress = null!;
    float elapsed;
    int shownSeconds = -1;
    bool finished;


    /// <summary>Builds the overlay and starts the countdown; <paramref name="ended"/> hears how it ended.</summary>
    public static AdPlayback Show(AdKind kind, string detail, AdOutcome outcome, float seconds, Action<AdEnding> ended)
    {
        var root = OverlayUi.CreateRoot("DesktopAdOverlay", Dimmer);
        var playback = root.AddComponent<AdPlayback>();
        playback.kind = kind;
        playback.outcome = outcome;
        playback.seconds = Math.Max(0f, seconds);
        playback.ended = ended;
        playback.Build(root, detail);
        playback.Refresh();
        return playback;
    }

    void Build(Node root, string detail)
    {
        var card = OverlayUi.Panel(root, "Card", new Vector2(0, 40), new Vector2(900, 1560), Card).Node;
        var poster = OverlayUi.Panel(card, "Poster", new Vector2(0, 330), new Vector2(780, 720), Poster).Node;
        OverlayUi.Text(poster, "Headline", "SAMPLE AD", new Vector2(0, 90), new Vector2(720, 200), 140, OverlayUi.Ink, bold: true);
        OverlayUi.Text(poster, "Tagline", "Corvanthe desktop ad player", new Vector2(0, -110), new Vector2(720, 80), 46, OverlayUi.Ink);
        OverlayUi.Text(card, "Kind", kind == AdKind.Rewarded ? "Rewarded video" : "Interstitial", new Vector2(0, -170), new Vector2(820, 100), 64, OverlayUi.White, bold: true);
        OverlayUi.Text(card, "Detail", detail, new Vector2(0, -270), new Vector2(820, 70), 40, OverlayUi.White);
        countdown = OverlayUi.Text(card, "Countdown", "", new Vector2(0, -420), new Vector2(820, 80), 48, OverlayUi.White);
        OverlayUi.Panel(card, "Track", new Vector2(0, -530), new Vector2(780, 36), Track);
        progress = OverlayUi.Panel(card, "Progress", new Vector2(0, -530), new Vector2(780, 36), OverlayUi.White);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillOrigin = FillOrigin.Left;
        OverlayUi.Text(root, "Note", "Simulated advertisement: nothing is downloaded or paid.", new Vector2(0, -900), new Vector2(1000, 60), 34, OverlayUi.Muted);
        (closeButton, closeCaption) = OverlayUi.Button(root, "BtnClose", "Close", new Vector2(370, 1030), new Vector2(260, 110), CloseColor, OnCloseClicked);
    }

    bool RanToEnd => elapsed >= seconds;

    protected override void Update()
    {
        if (finished) return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        switch (outcome)
        {
            case AdOutcome.Success or AdOutcome.NeverAnswers when RanToEnd:
                End(AdEnding.Completed);
                break;
            case AdOutcome.ClosedEarly when elapsed >= seconds / 2f:
                End(AdEnding.ClosedEarly);
                break;
        }
    }

    void Refresh()
    {
        progress.FillAmount = seconds <= 0f ? 1f : elapsed / seconds;
        int left = (int)MathF.Ceiling(Math.Max(0f, seconds - elapsed));
        if (left == shownSeconds) return;
        shownSeconds = left;
        bool rewarded = kind == AdKind.Rewarded;
        countdown.Text = left > 0
            ? string.Format(CultureInfo.InvariantCulture, rewarded ? "Reward in {0} s" : "Ad ends in {0} s", left)
            : rewarded ? "Reward earned" : "Ad finished";
        closeCaption.Text = rewarded || left == 0 ? "Close" : string.Format(CultureInfo.InvariantCulture, "Close in {0}", left);
        closeButton.Interactable = rewarded || left == 0;
    }

    void OnCloseClicked()
    {
        if (kind == AdKind.Interstitial && !RanToEnd) return;
        End(RanToEnd ? AdEnding.Completed : AdEnding.ClosedEarly);
    }

    void End(AdEnding ending)
    {
        if (finished) return;
        finished = true;
        Node.Destroy();
        ended?.Invoke(ending);
    }

    /// <summary>Taken away by anything else (a reset of the scenes, say): it counts as closed early.</summary>
    protected override void OnDestroy()
    {
        if (finished) return;
        finished = true;
        ended?.Invoke(AdEnding.ClosedEarly);
    }
}
