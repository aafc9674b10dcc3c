using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Data.Views;

/// <summary>
/// The sprite an image shows from the package, with the one handle that keeps it loaded. A new
/// sprite replaces the handle held so far when it arrives. A sprite that arrives after the image
/// is gone, or after the slot was released, is given back at once, so no handle outlives its view.
/// </summary>
public sealed class SpriteSlot(Image? image)
{
    AssetHandle<Sprite>? held;
    bool released;

    public Image? Image => image;

    /// <summary>The handle of the sprite shown now; none before the first arrival and after release.</summary>
    public AssetHandle<Sprite>? Held => held;

    /// <summary>Loads the sprite at the location; a failed load leaves the picture as it was.</summary>
    public void Load(string location) => ResourceManager.Instance.LoadAssetAsync<Sprite>(location, OnLoaded, null);

    internal void OnLoaded(AssetHandle<Sprite> handle)
    {
        if (released || image is not { IsDestroyed: false } target || target.Node.IsDestroyed)
        {
            handle.Release();
            return;
        }
        held?.Release();
        held = handle;
        target.Sprite = handle.Asset;
    }

    public void Release()
    {
        released = true;
        held?.Release();
        held = null;
    }
}
