using System.Security.Cryptography;
using System.Text;

namespace Corvane.Novara.Server.Content;

/// <summary>Identifiers derived from content, so that they survive a restart and change with the content.</summary>
internal static class StableId
{
    public static string From(string kind, string text) => Format(SHA256.HashData(Encoding.UTF8.GetBytes(kind + "\n" + text)));

    public static string Format(byte[] digest)
    {
        var hex = Convert.ToHexStringLower(digest.AsSpan(0, 16));
        return $"{hex[..8]}-{hex[8..12]}-{hex[12..16]}-{hex[16..20]}-{hex[20..32]}";
    }
}
