using Corvanthe.Engine;

namespace Corvanthe.Core.Localization;

/// <summary>
/// Shows the current language's picture on its node's UI image and world sprite each time the
/// node is enabled. A language without a picture leaves the node's own picture.
/// </summary>
public sealed class LocalizationImage : Component
{
    Image? image;
    SpriteView? spriteView;

    public Sprite? zh, en, ja, ko, tc, fr, ru, sp, pt, id, ge, ms, th;

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        spriteView = Node.GetComponent<SpriteView>();
    }

    protected override void OnEnable()
    {
        var sprite = SpriteOf(LocalizationManager.CurrentLanguage);
        if (sprite != null) SetSprite(sprite);
    }

    Sprite? SpriteOf(ELocalizationType language) => language switch
    {
        ELocalizationType.Chinese => zh,
        ELocalizationType.English => en,
        ELocalizationType.Japanese => ja,
        ELocalizationType.Korean => ko,
        ELocalizationType.Traditional => tc,
        ELocalizationType.French => fr,
        ELocalizationType.Russian => ru,
        ELocalizationType.Spanish => sp,
        ELocalizationType.Portuguese => pt,
        ELocalizationType.Indonesian => id,
        ELocalizationType.German => ge,
        ELocalizationType.Malay => ms,
        ELocalizationType.Thai => th,
        _ => null,
    };

    /// <summary>Shows the picture; the UI image takes the picture's own size.</summary>
    public void SetSprite(Sprite sprite)
    {
        if (image is { IsDestroyed: false })
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
        if (spriteView is { IsDestroyed: false }) spriteView.Sprite = sprite;
    }
}
