using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Sdk.OAuth;

namespace Corvane.Novara.Shell.Startup;

/// <summary>The application's deep-link entry: raises the links of the build's own scheme, and refuses the rest. Lives for the run.</summary>
public sealed class DeepLinkHandler : IDeepLinkHandler, IDisposable
{
    private readonly DeepLinks _deepLinks;

    public DeepLinkHandler(DeepLinks deepLinks)
    {
        _deepLinks = deepLinks;
        _deepLinks.Activated += OnActivated;
    }

    public event Action<Uri>? DeeplinkRegistered;

    /// <summary>Parses the link; one of a foreign scheme fails, and nothing is raised for it.</summary>
    public void Activate(string link)
    {
        var uri = new Uri(link, UriKind.Absolute);
        if (!string.Equals(uri.Scheme, BuildInfo.Default.UrlScheme, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("Unknown scheme in uri " + uri);
        }

        DeeplinkRegistered?.Invoke(uri);
    }

    public void Dispose() => _deepLinks.Activated -= OnActivated;

    private void OnActivated(Uri uri) => Activate(uri.OriginalString);
}
