using Corvanthe.Engine;

namespace Corvanthe.Core.Resources;

/// <summary>The main and fallback addresses of a package file on the asset server.</summary>
public sealed class RemoteServices(string mainUrl, string fallbackUrl) : IRemoteServices
{
    public string MainUrl { get; } = mainUrl;
    public string FallbackUrl { get; } = fallbackUrl;

    public string GetMainUrl(string fileName) => MainUrl + "/" + fileName;
    public string GetFallbackUrl(string fileName) => FallbackUrl + "/" + fileName;
}
