using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>Reads text assets of the package for the level tables: the text is taken, the handle given back at once.</summary>
public static class PackageText
{
    public static void Load(string location, Action<string> onLoaded, Action<string> onFailed) =>
        ResourceManager.Instance.LoadAssetAsync<TextAsset>(location,
            handle =>
            {
                var text = handle.Asset?.Text;
                handle.Release();
                if (text == null) onFailed($"'{location}' holds no text");
                else onLoaded(text);
            },
            () => onFailed($"the package has no readable text asset '{location}'"));
}
