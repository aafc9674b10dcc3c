namespace Corvanthe.Engine.Templates;

/// <summary>A problem of a template or scene file: the file, the node path in it and the reason.</summary>
public sealed record TemplateError(string File, string NodePath, string Reason)
{
    public override string ToString() => NodePath.Length == 0 ? $"{File}: {Reason}" : $"{File}: {NodePath}: {Reason}";
}

/// <summary>Where reading, expanding and compiling send their problems: the validator collects them, the game logs them.</summary>
internal delegate void ReportError(TemplateError error);

internal static class TemplateLog
{
    /// <summary>How the running game reports a problem the builder should have refused.</summary>
    public static readonly ReportError ToLog = error => Log.Error($"View template {error}");
}
