using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The screen from launch until the first real screen is ready: a logo, a progress bar and one
/// line of text, driven by <see cref="FrameworkEventId.UpdateLoading"/>. It belongs to the first
/// scene, not to the panel manager; <see cref="Boot.DestroyBootLoading"/> removes it. When a
/// start-up step fails it also shows a short message with a retry button.
/// </summary>
public sealed class UIPanelLoading : Component
{
    public const float DefaultDuration = 1f;

    RectTransform? _logo;
    RectTransform? _logo2;
    Slider? _slider;
    Label? _tipText;
    Routine? _progressRoutine;

    Node? _error;
    Label? _errorText;
    Button? _retryButton;
    Label? _retryText;

    Action<string, float>? onLoading;
    Action<string, float, float>? onLoadingOver;

    public Slider? Slider => _slider;
    public Label? TipText => _tipText;
    public RectTransform? Logo => _logo;
    public RectTransform? Logo2 => _logo2;

    /// <summary>Whether the failure message is up.</summary>
    public bool IsShowingError => _error is { ActiveSelf: true };

    protected override void Awake()
    {
        _logo = FindBelow("Logo")?.GetComponent<RectTransform>();
        _logo2 = FindBelow("Logo2")?.GetComponent<RectTransform>();
        _slider = FindBelow("Slider")?.GetComponent<Slider>();
        _tipText = FindBelow("TxtEnterTip")?.GetComponent<Label>();
        _error = FindBelow("Error");
        _errorText = _error?.Find<Label>("TxtError");
        _retryButton = _error?.Find<Button>("BtnRetry");
        _retryText = _error?.Find<Label>("BtnRetry/TxtRetry");

        onLoading = SetProgress;
        onLoadingOver = SetProgress;
        EventManager.Instance.AddListener(FrameworkEventId.UpdateLoading, onLoading);
        EventManager.Instance.AddListener(FrameworkEventId.UpdateLoading, onLoadingOver);
    }

    protected override void Start()
    {
        if (ProjectConfig.Instance is not { } config) return;
        bool overseas = config.ProjectType == EProjectType.Overseas;
        NodeUtil.SetActiveSafe(_logo, overseas);
        NodeUtil.SetActiveSafe(_logo2, !overseas);
    }

    protected override void OnDestroy()
    {
        if (onLoading != null) EventManager.Instance.RemoveListener(FrameworkEventId.UpdateLoading, onLoading);
        if (onLoadingOver != null) EventManager.Instance.RemoveListener(FrameworkEventId.UpdateLoading, onLoadingOver);
    }

    public void SetProgress(string text, float progress) => SetProgress(text, progress, DefaultDuration);

    /// <summary>Shows the text and moves the bar from where it stands to the progress over the duration.</summary>
    public void SetProgress(string text, float progress, float duration)
    {
        if (_tipText != null) _tipText.Text = text;
        if (_progressRoutine != null) StopRoutine(_progressRoutine);
        _progressRoutine = StartRoutine(ProgressRoutine(progress, duration));
    }

    IEnumerator ProgressRoutine(float target, float duration)
    {
        if (_slider == null) yield break;
        float start = _slider.Value;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            _slider.Value = start + (target - start) * t;
            yield return null;
        }
        _slider.Value = target;
    }

    /// <summary>Shows the failure message; a press on the retry button hides it and calls <paramref name="onRetry"/>.</summary>
    public void ShowError(string message, string retryLabel, Action onRetry)
    {
        if (_errorText != null) _errorText.Text = message;
        if (_retryText != null) _retryText.Text = retryLabel;
        if (_retryButton != null)
        {
            _retryButton.Clicked.RemoveAll();
            _retryButton.Clicked.Add(() =>
            {
                HideError();
                onRetry();
            });
        }
        NodeUtil.SetActiveSafe(_error, true);
    }

    public void HideError() => NodeUtil.SetActiveSafe(_error, false);

    /// <summary>The first node of that name anywhere below this one, depth first.</summary>
    Node? FindBelow(string name) => FindBelow(Node, name);

    static Node? FindBelow(Node parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name) return child;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }
}
