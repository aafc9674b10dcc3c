namespace Corvanthe.Home.Screens;

public enum ArchitecturePanelMode
{
    /// <summary>The list of architectures that can be placed now.</summary>
    DefaultArchitecture = 0,
    /// <summary>The announcement of the next exhibition.</summary>
    NewExhibition = 1,
}
