namespace Corvanthe.LevelBot;

/// <summary>
/// How a level went: won or not, the tries played (up to and including the first win), and the
/// taps and simulated seconds of the last try played. <see cref="Stop"/> says why the last try ended.
/// </summary>
public sealed record LevelBotResult(int Level, bool Won, int Tries, int Taps, float Seconds, string Stop);
