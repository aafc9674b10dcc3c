namespace Corvanthe.LevelBot;

/// <summary>
/// How a level went: won at least once or not, the tries played and how many of them were won,
/// and the taps and simulated seconds of the last try played. <see cref="Stop"/> says why the
/// last try ended.
/// </summary>
public sealed record LevelBotResult(int Level, bool Won, int Tries, int Wins, int Taps, float Seconds, string Stop);
