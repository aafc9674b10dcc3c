namespace Corvanthe.Events.Challenge;

/// <summary>What the challenge map shows: the attempt as it stands, or the replay of a won or a lost level's step.</summary>
public enum ChallengePanelMode
{
    Default = 0,
    Pass = 1,
    Lose = 2,
}
