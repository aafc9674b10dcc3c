using Corvanthe.Engine;

namespace Corvanthe.Sdk;

/// <summary>
/// What the facade's advertisement code needs of the game around it: the game's audio stopped
/// for an advertisement and restarted after it, and a short tip to the player. The game's audio
/// and tip layer supply it at start-up (<see cref="SDKManager.AdAudioAndTips"/>).
/// </summary>
public interface IAdAudioAndTips
{
    void StopAllAudio();
    void RestartAudioAfterAd();
    void ShowTip(string text, float seconds);
}

/// <summary>Used until the game supplies its own: no audio to stop, and tips reach only the log.</summary>
internal sealed class LoggedAdAudioAndTips : IAdAudioAndTips
{
    public void StopAllAudio() { }
    public void RestartAudioAfterAd() { }
    public void ShowTip(string text, float seconds) => Log.Info("Tip: " + text);
}
