/*
 * Turns one SSML string into an ordered list of segments. Read parses it, checks the root and
 * passes the top-level voice elements to one SegmentBuilder. Walk and WalkElement recurse through
 * the tree, handing down a Delivery that holds the voice and style in force at that depth. Text,
 * breaks and prosody go through Begin, which closes the segment under way and opens another when
 * the delivery differs. The builder's markup, open prosody tags and text count carry over between
 * voice elements, so Finish must come after the last Walk.
 */
using System.Globalization;
using System.Security;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>A request that cannot be spoken, with the reason the client is told.</summary>
internal sealed class SsmlException(string message) : Exception(message);

/// <summary>One stretch spoken by one espeak voice in one style: espeak's own markup for it.</summary>
internal sealed record SpeechSegment(string EspeakVoice, SpeakingStyle Style, string Markup);

/// <summary>
/// Reads a synthesis request's SSML into segments for espeak. The document must be well formed, with a
/// "speak" root whose text stands inside "voice" elements of known voices. A voice element switches the
/// voice, a style element the delivery, a "lang" element the language; prosody and breaks are handed on to
/// espeak, and every other element is read for its text. Entities are resolved here, so "&amp;amp;" is spoken
/// as the word it stands for and never as markup.
/// </summary>
internal static class SsmlReader
{
    /// <summary>
    /// Counted in UTF-16 units over the whole request, after entities are resolved; tags do not
    /// count, whitespace inside a voice does.
    /// </summary>
    public const int MostTextCharacters = 5000;
    private static readonly TimeSpan LongestBreak = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A DTD or a document over 1,048,576 characters makes the reader throw XmlException, which
    /// Read turns into an SsmlException.
    /// </summary>
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        MaxCharactersInDocument = 1 << 20,
    };

    public static IReadOnlyList<SpeechSegment> Read(string ssml)
    {
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new StringReader(ssml), Settings);
            document = XDocument.Load(reader);
        }
        catch (XmlException error)
        {
            throw new SsmlException("The SSML is not well formed: " + error.Message);
        }

        // A document without a root element has already failed in Load, so Root is not null here.
        var root = document.Root!;
        if (root.Name.LocalName != "speak")
        {
            throw new SsmlException($"The SSML's root element must be <speak>, not <{root.Name.LocalName}>.");
        }

        var builder = new SegmentBuilder();
        foreach (var node in root.Nodes())
        {
            switch (node)
            {
                case XElement { Name.LocalName: "voice" } element:
                    var voice = VoiceOf(element);
                    // The builder is shared, so two neighbouring voice elements with the same
                    // voice and style end up in one segment.
                    builder.Walk(element.Nodes(), new Delivery(voice, voice.EspeakVoice, SpeakingStyle.Neutral));
                    break;
                // Indentation between voice elements arrives as text nodes; this case must stay
                // ahead of the one that throws.
                case XText text when string.IsNullOrWhiteSpace(text.Value):
                    break;
                case XText or XElement:
                    throw new SsmlException("Everything to speak must stand inside a <voice> element that names the voice.");
            }
        }

        return builder.Finish();
    }

    private static CatalogueVoice VoiceOf(XElement element)
    {
        var name = (string?)element.Attribute("name");
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new SsmlException("A <voice> element needs the name of a voice.");
        }

        return VoiceCatalogue.Find(name.Trim()) ?? throw new SsmlException($"Unknown voice \"{name}\".");
    }

    /// <summary>
    /// Voice stays that of the enclosing voice element while EspeakVoice follows "lang", so a
    /// nested "lang" starts from the real voice. Being immutable, it needs no restoring when a
    /// recursion returns.
    /// </summary>
    private sealed record Delivery(CatalogueVoice Voice, string EspeakVoice, SpeakingStyle Style);

    /// <summary>Collects markup, starting a segment whenever the voice or the style changes.</summary>
    private sealed class SegmentBuilder
    {
        private readonly List<SpeechSegment> _segments = [];
        private readonly StringBuilder _markup = new();
        /// <summary>
        /// Start tags of the prosody elements now being walked, outermost first; a segment change
        /// closes them all and writes them again in this order.
        /// </summary>
        private readonly List<string> _openProsody = [];
        /// <summary>
        /// Null while no segment is under way, and then _markup is empty.
        /// </summary>
        private Delivery? _current;
        private int _characters;

        public void Walk(IEnumerable<XNode> nodes, Delivery delivery)
        {
            foreach (var node in nodes)
            {
                switch (node)
                {
                    case XText text:
                        AddText(text.Value, delivery);
                        break;
                    case XElement element:
                        WalkElement(element, delivery);
                        break;
                }
            }
        }

        private void WalkElement(XElement element, Delivery delivery)
        {
            switch (element.Name.LocalName)
            {
                case "voice":
                    var voice = VoiceOf(element);
                    // A nested voice keeps the surrounding style but drops a surrounding language
                    // change.
                    Walk(element.Nodes(), new Delivery(voice, voice.EspeakVoice, delivery.Style));
                    break;
                case "express-as":
                    Walk(element.Nodes(), delivery with { Style = SpeakingStyle.Of((string?)element.Attribute("style")) });
                    break;
                case "lang":
                    // Without xml:lang the voice's own locale is used, which gives back its own
                    // espeak voice even inside another "lang".
                    var locale = (string?)element.Attribute(XNamespace.Xml + "lang") ?? delivery.Voice.Locale;
                    Walk(element.Nodes(), delivery with { EspeakVoice = VoiceCatalogue.InLanguage(delivery.Voice, locale) });
                    break;
                case "prosody":
                    // Begin comes before the tag joins _openProsody; otherwise a new segment would
                    // write the tag twice.
                    Begin(delivery);
                    var tag = ProsodyTag(element);
                    _markup.Append(tag);
                    _openProsody.Add(tag);
                    Walk(element.Nodes(), delivery);
                    // A child may have switched the voice. With "a" in voice A and "b" in a nested
                    // voice B, B's segment is under way here, so Begin closes it and reopens A
                    // with this tag, giving the end tag below its match. The tag must therefore
                    // stay listed until afterwards.
                    Begin(delivery);
                    _markup.Append("</prosody>");
                    _openProsody.RemoveAt(_openProsody.Count - 1);
                    break;
                case "break":
                    Begin(delivery);
                    _markup.Append(CultureInfo.InvariantCulture, $"<break time=\"{BreakMilliseconds(element)}ms\"/>");
                    break;
                case "sub":
                    // An alias replaces the content, and an empty one speaks nothing; without an
                    // alias, all text inside is taken and nested markup is ignored.
                    AddText((string?)element.Attribute("alias") ?? element.Value, delivery);
                    break;
                case "mark" or "bookmark" or "metadata":
                    break;
                default:
                    Walk(element.Nodes(), delivery);
                    break;
            }
        }

        private void AddText(string text, Delivery delivery)
        {
            _characters += text.Length;
            if (_characters > MostTextCharacters)
            {
                throw new SsmlException($"The text to speak is longer than {MostTextCharacters} characters.");
            }

            // Empty text must not reach Begin, which would start a segment with nothing in it.
            if (text.Length == 0)
            {
                return;
            }

            Begin(delivery);
            // Parsing has turned "&amp;lt;" into "<", so it is escaped again to keep the segment's
            // markup well formed.
            _markup.Append(SecurityElement.Escape(text));
        }

        /// <summary>Makes the segment under way the one for this delivery, ending the last one if it differs.</summary>
        private void Begin(Delivery delivery)
        {
            if (_current is not null && _current.EspeakVoice == delivery.EspeakVoice && _current.Style == delivery.Style)
            {
                return;
            }

            // Flush reads the voice and style of the old segment from _current, so it must run
            // before the assignment.
            Flush();
            _current = delivery;
            _markup.Append("<speak>");
            foreach (var tag in _openProsody)
            {
                _markup.Append(tag);
            }
        }

        private void Flush()
        {
            if (_current is null)
            {
                return;
            }

            // Closes the tags without removing them from the list, since their elements are still
            // being walked.
            for (var i = 0; i < _openProsody.Count; i++)
            {
                _markup.Append("</prosody>");
            }

            _markup.Append("</speak>");
            _segments.Add(new SpeechSegment(_current.EspeakVoice, _current.Style, _markup.ToString()));
            _markup.Clear();
            _current = null;
        }

        public IReadOnlyList<SpeechSegment> Finish()
        {
            Flush();
            return _segments;
        }
    }

    /// <summary>A prosody element with only the attributes espeak reads, their values checked so nothing else gets through.</summary>
    private static string ProsodyTag(XElement element)
    {
        var tag = new StringBuilder("<prosody");
        foreach (var name in new[] { "rate", "pitch", "volume", "range" })
        {
            var value = ((string?)element.Attribute(name))?.Trim();
            // A value that fails is left out without an error: "+10%" passes, "10 %" does not. No
            // quote or bracket can pass, so the value is appended unescaped.
            if (!string.IsNullOrEmpty(value) && value.Length <= 16 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.' or '%'))
            {
                tag.Append(CultureInfo.InvariantCulture, $" {name}=\"{value}\"");
            }
        }

        return tag.Append('>').ToString();
    }

    private static int BreakMilliseconds(XElement element)
    {
        var time = ((string?)element.Attribute("time"))?.Trim() ?? "";
        double milliseconds = ((string?)element.Attribute("strength"))?.Trim() switch
        {
            "none" => 0,
            "x-weak" => 100,
            "weak" => 250,
            "strong" => 1000,
            "x-strong" => 1500,
            _ => 500,
        };
        // "250ms" also ends in "s", so "ms" is tried first. A readable time overrides the
        // strength; an unreadable one leaves the strength's value, or 500.
        if (time.EndsWith("ms", StringComparison.OrdinalIgnoreCase) && double.TryParse(time[..^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        {
            milliseconds = ms;
        }
        else if (time.EndsWith('s') && double.TryParse(time[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
        {
            milliseconds = s * 1000;
        }

        // "1.5s" gives 1500, "10s" is cut to 5000 and a negative time becomes 0.
        return (int)Math.Clamp(milliseconds, 0, LongestBreak.TotalMilliseconds);
    }
}
