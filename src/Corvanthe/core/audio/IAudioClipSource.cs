using Corvanthe.Engine;

namespace Corvanthe.Core.Audio;

/// <summary>
/// A clip loaded by name: the clip (null when the asset under that name is not a clip) and the
/// action that gives it back. The receiver calls <see cref="Release"/> once, when done with it.
/// </summary>
public sealed record LoadedClip(AudioClip? Clip, Action Release);

/// <summary>
/// Where the audio manager gets its clips. A load completes on a later frame, never inside the
/// call; a load that fails is logged by the source and calls nothing.
/// </summary>
public interface IAudioClipSource
{
    void LoadClip(string name, Action<LoadedClip> onLoaded);
}
