using Corvanthe.Core.Audio;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;

namespace Corvanthe.Core.Boot;

/// <summary>Sound clips from the package by name; the clip's handle goes back when the audio manager is done with it.</summary>
public sealed class PackageClipSource(ResourceManager resources) : IAudioClipSource
{
    public void LoadClip(string name, Action<LoadedClip> onLoaded) =>
        resources.LoadAssetAsync<AudioClip>(name, handle => onLoaded(new LoadedClip(handle.Asset, handle.Release)), null);
}
