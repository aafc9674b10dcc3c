using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Data.Views;

/// <summary>
/// The sprite an image shows from the package, with the one handle that keeps it loaded. A new
/// sprite replaces the handle held so far when it arrives. A sprite that arrives after the image
/// is gone, or after the slot was released, is given back at once, so no handle outlives its view.
/// Only the latest load counts: a sprite asked for earlier that arrives later (a recycled list cell
/// that moved on to another row) is given back rather than shown.
/// </summary>
public sealed class SpriteSlot(Image? image)
{
    AssetHandle<Sprite>? held;
    bool released;
    int latest;
    string? requested;

    public Image? Image => image;

    /// <summary>The handle of the sprite shown now; none before the first arrival and after release.</summary>
    public AssetHandle<Sprite>? Held => held;

    /// <summary>Loads the sprite at the location; a failed load leaves the picture as it was.</summary>
    public void Load(string location)
    {
        // The sprite asked for last is shown or on its way: a row filled again with the same item loads nothing.
        if (location == requested && !released) return;
        requested = location;
        int request = ++latest;
        ResourceManager.Instance.LoadAssetAsync<Sprite>(location, handle => OnLoaded(handle, request), null);
    }

    void OnLoaded(AssetHandle<Sprite> handle, int request)
    {
        if (released || request != latest || image is not { IsDestroyed: false } target || target.Node.IsDestroyed)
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
