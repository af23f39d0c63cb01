namespace Corvane.Novara.Utils;

public static class UriExtensions
{
    /// <summary>Appends segments with exactly one "/" between each; segments are not escaped and may carry a query.</summary>
    public static Uri AppendPathSegments(this Uri uri, params string[] segments)
    {
        var text = uri.AbsoluteUri;
        foreach (var segment in segments)
        {
            text = text.TrimEnd('/') + "/" + segment.TrimStart('/');
        }

        return new Uri(text, UriKind.Absolute);
    }
}
