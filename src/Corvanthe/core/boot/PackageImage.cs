using System.Numerics;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>
/// An image of the first scene whose picture is in the package. The scene is built before the
/// package opens, so the image shows its own colour until then; once the package is open the
/// sprite is loaded, shown with <see cref="color"/>, and held until the image is destroyed.
/// </summary>
public sealed class PackageImage : Component
{
    public string sprite = "";
    /// <summary>The image's tint once its picture has arrived.</summary>
    public Vector4 color = Vector4.One;

    Image? image;
    AssetHandle<Sprite>? handle;
    bool requested;

    protected override void Awake() => image = Node.GetComponent<Image>();

    protected override void Update()
    {
        if (requested || ResourceManager.Instance.Package?.Manifest == null) return;
        requested = true;
        if (sprite.Length > 0) ResourceManager.Instance.LoadAssetAsync<Sprite>(sprite, OnLoaded, null);
    }

    void OnLoaded(AssetHandle<Sprite> loaded)
    {
        if (IsDestroyed || image is not { IsDestroyed: false })
        {
            loaded.Release();
            return;
        }
        handle = loaded;
        image.Sprite = loaded.Asset;
        image.Color = color;
    }

    protected override void OnDestroy()
    {
        handle?.Release();
        handle = null;
    }
}
