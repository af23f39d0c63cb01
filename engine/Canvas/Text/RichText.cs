/*
 * Turns marked-up text into plain text plus style spans whose positions index that plain text, not
 * the markup. Parse scans once from left to right, and its local functions share its variables:
 * Apply updates the depth counts and stacks for a tag, Parse builds the resulting style from them,
 * and Close ends the running span when that style differs. All of this state is local to one call,
 * so an unclosed tag runs to the end of its own text and no further.
 */
using System.Globalization;
using System.Text;

namespace Corvane.Novara.Engine.UI;

/// <summary>How a stretch of text is drawn. A null colour is the text's own; alpha multiplies whichever colour applies.</summary>
public readonly record struct TextStyle(bool Bold, bool Italic, bool Underline, Color? Color, float Alpha, string? Link)
{
    /// <summary>
    /// A default TextStyle would have an alpha of 0, so unstyled text needs this value with its
    /// alpha of 1.
    /// </summary>
    public static readonly TextStyle Plain = new(false, false, false, null, 1f, null);
}

/// <summary>A stretch of the plain text with one style.</summary>
public readonly record struct StyledSpan(int Start, int Length, TextStyle Style);

/// <summary>
/// Reads the markup of texts: <c>b</c>, <c>i</c>, <c>u</c>, <c>color=#RRGGBB[AA]</c> or a colour's name,
/// <c>alpha=#AA</c>, <c>link=id</c> and <c>noparse</c>, each closed by its own end tag. Tags it does not know stay
/// in the text as written; an end tag without its start is ignored.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Spans come out in order, without gaps or overlap: "Hi you!" with b tags around "you" gives
    /// (0, 3) plain, (3, 3) bold and (6, 1) plain.
    /// </summary>
    public static (string Text, List<StyledSpan> Spans) Parse(string markup, bool enabled = true)
    {
        var spans = new List<StyledSpan>();
        // This path returns one span even for empty text, whereas markup holding nothing but known
        // tags ends below with no spans.
        if (!enabled || markup.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            spans.Add(new StyledSpan(0, markup.Length, TextStyle.Plain));
            return (markup, spans);
        }

        var text = new StringBuilder(markup.Length);
        var bold = 0;
        var italic = 0;
        var underline = 0;
        var colors = new Stack<Color>();
        var alphas = new Stack<float>();
        var links = new Stack<string>();
        var noparse = false;
        var style = TextStyle.Plain;
        var spanStart = 0;
        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            var close = c == '<' ? markup.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                text.Append(c);
                i++;
                continue;
            }

            var tag = markup.AsSpan(i + 1, close - i - 1);
            bool handled;
            if (noparse)
            {
                // Until this end tag, matched whole and in any case, other tags are copied as
                // text.
                handled = tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase);
                noparse = !handled;
            }
            else
            {
                handled = Apply(tag);
            }

            if (!handled)
            {
                // Only the bracket is copied, so scanning resumes right behind it and a known tag
                // before the same closing bracket is still found.
                text.Append(c);
                i++;
                continue;
            }

            i = close + 1;
            var next = new TextStyle(bold > 0, italic > 0, underline > 0, colors.Count > 0 ? colors.Peek() : null, alphas.Count > 0 ? alphas.Peek() : 1f, links.Count > 0 ? links.Peek() : null);
            if (next != style)
            {
                // Must run before the style changes, because Close gives the text gathered so far
                // the old style.
                Close(text.Length);
                style = next;
            }
        }

        Close(text.Length);
        return (text.ToString(), spans);

        void Close(int end)
        {
            if (end > spanStart)
            {
                spans.Add(new StyledSpan(spanStart, end - spanStart, style));
            }

            spanStart = end;
        }

        bool Apply(ReadOnlySpan<char> tag)
        {
            var closing = tag.Length > 0 && tag[0] == '/';
            var body = closing ? tag[1..] : tag;
            var equals = body.IndexOf('=');
            var name = (equals < 0 ? body : body[..equals]).Trim();
            var value = equals < 0 ? ReadOnlySpan<char>.Empty : body[(equals + 1)..].Trim().Trim('"').Trim('\'');
            switch (name)
            {
                case "b":
                    // Counting depth keeps nested b tags bold until the outer one ends; the floor
                    // of 0 stops a stray end tag from cancelling a later start.
                    bold = Math.Max(0, bold + (closing ? -1 : 1));
                    return true;
                case "i":
                    italic = Math.Max(0, italic + (closing ? -1 : 1));
                    return true;
                case "u":
                    underline = Math.Max(0, underline + (closing ? -1 : 1));
                    return true;
                case "noparse" when !closing:
                    noparse = true;
                    return true;
                case "color":
                    // A value that cannot be read skips the push and returns false, which leaves
                    // the tag visible in the text.
                    return closing ? Pop(colors) : TryColor(value, out var color) && Push(colors, color);
                case "alpha":
                    return closing ? Pop(alphas) : TryAlpha(value, out var alpha) && Push(alphas, alpha);
                case "link":
                    return closing ? Pop(links) : Push(links, value.ToString());
                default:
                    return false;
            }
        }
    }

    private static bool Push<T>(Stack<T> stack, T value)
    {
        stack.Push(value);
        return true;
    }

    private static bool Pop<T>(Stack<T> stack)
    {
        // An empty stack is left alone, and the end tag still counts as handled, so it disappears
        // from the text.
        stack.TryPop(out _);
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        var named = value.ToString().ToLowerInvariant() switch
        {
            "white" => "#FFFFFF",
            "black" => "#000000",
            "red" => "#FF0000",
            "green" => "#00FF00",
            "blue" => "#0000FF",
            "yellow" => "#FFFF00",
            "orange" => "#FFA500",
            "grey" or "gray" => "#808080",
            _ => null,
        };
        // Colour names match in any case; other values go to the parser as written.
        return Color.TryParseHtml(named ?? value.ToString(), out color);
    }

    private static bool TryAlpha(ReadOnlySpan<char> value, out float alpha)
    {
        alpha = 1f;
        var hex = value.TrimStart('#');
        if (hex.Length != 2 || !byte.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
        {
            return false;
        }

        // For example, #80 is 128, giving about 0.502.
        alpha = b / 255f;
        return true;
    }
}
