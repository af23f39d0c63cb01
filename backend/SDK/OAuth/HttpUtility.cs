/*
 * Decodes a redirect's query into named members. ParseQueryString cuts the text into parts and
 * hands each name and value to UrlDecode, which gathers percent-encoded bytes and has Flush turn
 * each run of them into characters. Nothing is kept between calls.
 */
using System.Collections.Specialized;
using System.Globalization;
using System.Net;
using System.Text;

namespace Corvane.Novara.Sdk.OAuth;

public static class HttpUtility
{
    /// <summary>
    /// The members of a query. Character references are decoded first, then the text is split at "&amp;";
    /// names and values are URL-decoded ("+" is a blank, "%XX" bytes in <paramref name="encoding"/>, "%uXXXX"
    /// one UTF-16 unit). Names ignore case; a repeated name gives its values joined with ",".
    /// </summary>
    public static NameValueCollection ParseQueryString(string query, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(encoding);
        var result = new NameValueCollection(StringComparer.InvariantCultureIgnoreCase);
        var text = query.StartsWith('?') ? query[1..] : query;
        if (text.Length == 0)
        {
            return result;
        }

        // Splitting comes before URL-decoding, so an escaped "&" stays inside its value:
        // "a=1%262&b=3" gives a = "1&2" and b = "3".
        foreach (var part in WebUtility.HtmlDecode(text).Split('&'))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            // A part without "=" is stored as a value under the null name. The first "="
            // separates, so "a=b=c" gives a the value "b=c".
            if (equals < 0)
            {
                result.Add(null, UrlDecode(part, encoding));
            }
            else
            {
                result.Add(UrlDecode(part[..equals], encoding), UrlDecode(part[(equals + 1)..], encoding));
            }
        }

        return result;
    }

    public static string UrlDecode(string text, Encoding encoding)
    {
        var output = new StringBuilder(text.Length);
        // Bytes wait here until the run of escapes ends: %C3%A9 is a single "é" in UTF-8, which
        // decoding byte by byte would destroy.
        var bytes = new List<byte>();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add(byte.Parse(text.AsSpan(i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 2;
                continue;
            }

            // Pending bytes go out before the next character, which keeps the text in order.
            Flush(bytes, output, encoding);
            // An incomplete or non-hexadecimal escape matches neither form and is kept as a
            // literal "%".
            if (c == '%' && i + 5 < text.Length && text[i + 1] is 'u' or 'U' && Enumerable.Range(i + 2, 4).All(k => IsHex(text[k])))
            {
                output.Append((char)int.Parse(text.AsSpan(i + 2, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 5;
            }
            else
            {
                output.Append(c == '+' ? ' ' : c);
            }
        }

        Flush(bytes, output, encoding);
        return output.ToString();
    }

    private static void Flush(List<byte> bytes, StringBuilder output, Encoding encoding)
    {
        if (bytes.Count > 0)
        {
            output.Append(encoding.GetString([.. bytes]));
            bytes.Clear();
        }
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);
}
