using System.ComponentModel;
using System.Diagnostics;
using Corvanthe.Engine;

namespace Corvanthe.JavaSdk.Desktop;

/// <summary>
/// Opens the pages of the legal, feedback and review buttons in the desktop's browser or mail
/// program. Only an absolute https address (with a host and no user name or password) or a
/// mailto address is opened, and it is handed to the desktop's opener as one argument, never
/// through a shell, so nothing in an address can become a command.
/// </summary>
internal sealed class UrlOpener
{
    const int MaximumLength = 2048;

    Action<string> launch = LaunchWithDesktopOpener;

    /// <summary>Replaces the launcher (tests record the addresses instead of opening them).</summary>
    internal void UseLauncher(Action<string> launcher) => launch = launcher;

    /// <summary>Opens the page named in the settings; <paramref name="what"/> names it in the log.</summary>
    public void Open(string what, string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Info($"Desktop SDK: no address is set for the {what} in sdk/settings.json; nothing opens");
            return;
        }
        if (!IsAllowed(address, out var uri))
        {
            Log.Warning($"Desktop SDK: the {what} address is refused: only absolute https or mailto addresses open");
            return;
        }
        launch(uri.AbsoluteUri);
    }

    public static bool IsAllowed(string address, out Uri uri)
    {
        uri = null!;
        if (address.Length > MaximumLength || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        bool allowed = parsed.Scheme switch
        {
            "https" => parsed.Host.Length > 0 && parsed.UserInfo.Length == 0,
            "mailto" => parsed.AbsoluteUri.Length > "mailto:".Length,
            _ => false,
        };
        if (allowed) uri = parsed;
        return allowed;
    }

    static void LaunchWithDesktopOpener(string address)
    {
        var start = new ProcessStartInfo { FileName = DesktopOpener, UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Desktop SDK: the page could not be opened ({DesktopOpener}: {e.Message})");
        }
    }

    static string DesktopOpener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
