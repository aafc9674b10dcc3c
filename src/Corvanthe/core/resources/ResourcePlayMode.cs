namespace Corvanthe.Core.Resources;

/// <summary>Where the asset package comes from. Start-up selects <see cref="Offline"/>.</summary>
public enum ResourcePlayMode
{
    /// <summary>An unencrypted simulated build, read straight from its folder.</summary>
    EditorSimulation = 0,

    /// <summary>The package shipped with the application.</summary>
    Offline = 1,

    /// <summary>Shipped files plus a cache fed from the asset server; refused on the desktop.</summary>
    Hosted = 2,

    /// <summary>Files served over the web; refused on the desktop.</summary>
    Web = 3,
}
