using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>
/// Press feedback of a button: on press it grows to 1.3 times its rest size in x and y and plays
/// its sound; on release or when the pointer leaves, it shrinks back. It reacts only while its
/// button is enabled and interactable, and shrinks back only from a press it reacted to.
/// </summary>
public sealed class ButtonScaleAnimation : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float PressedScale = 1.3f;
    public const float TweenSeconds = 0.2f;

    Button? button;
    Vector3 baseScale = Vector3.One;
    bool isPressed;
    Tween tween;

    /// <summary>The sound played on press, by name.</summary>
    public string sound = AudioConst.Click;

    public bool IsPressed => isPressed;

    public void SetSound(string name) => sound = name;

    protected override void Awake()
    {
        button = Node.GetComponent<Button>();
        baseScale = Node.LocalScale;
    }

    bool Reacts => button is { IsDestroyed: false, Enabled: true, Interactable: true };

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!Reacts || isPressed) return;
        tween.Stop();
        tween = Node.ScaleTo(new Vector3(PressedScale * baseScale.X, PressedScale * baseScale.Y, 1f), TweenSeconds);
        isPressed = true;
        AudioManager.Instance?.PlaySound(sound, 0f);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => Release();

    void IPointerExitHandler.OnPointerExit(PointerEvent e) => Release();

    void Release()
    {
        if (!Reacts || !isPressed) return;
        tween.Stop();
        tween = Node.ScaleTo(baseScale, TweenSeconds);
        isPressed = false;
    }

    protected override void OnDestroy() => tween.Stop();
}
