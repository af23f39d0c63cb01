using System.Text.RegularExpressions;

namespace Corvane.Novara.Server.Chat;

/// <summary>
/// A sentence that the stand-in may say, with the place it came from, so neighbours can be told. A self-introduction
/// ("I am Ben, the safety officer.") is only an answer to who the speaker is.
/// </summary>
internal sealed record Passage(string Text, int Source, int Index, bool SelfIntroduction = false);

/// <summary>
/// Cuts what a request knows into sentences that can be spoken as they stand. Briefings address the assistant
/// ("You are the safety officer."): such a sentence is turned to speak of itself ("I am the safety officer."),
/// and the ones that instruct it how to behave are left out, since they are no knowledge to pass on.
/// </summary>
internal static partial class KnowledgePassages
{
    /// <summary>The most sentences one request is searched through; a longer knowledge text is cut there.</summary>
    public const int MostPassages = 400;

    private const int LeastWords = 3;
    private const int MostCharacters = 300;

    private static readonly string[] Instructions =
    [
        "answer", "respond", "reply", "do not", "don't", "never", "always", "keep", "use ", "speak", "talk", "be ",
        "act ", "stay", "if ", "when ", "the user", "the learner", "you must", "you should", "you will", "you can",
        "you may", "you need", "avoid", "only", "include", "format", "return", "make sure", "remember", "please",
    ];

    private static readonly (string From, string To)[] Persona =
    [
        ("You are ", "I am "), ("You're ", "I'm "), ("Your name is ", "My name is "), ("You work ", "I work "),
        ("You have ", "I have "), ("Your ", "My "),
    ];

    /// <summary>
    /// The sentences of the texts, in order, appended to <paramref name="passages"/> up to <see cref="MostPassages"/>.
    /// Each text is a source of its own, numbered on from those already in the list.
    /// </summary>
    public static List<Passage> From(IReadOnlyList<string> texts, bool briefing, List<Passage>? passages = null)
    {
        passages ??= [];
        var firstSource = passages.Count == 0 ? 0 : passages[^1].Source + 1;
        for (var source = 0; source < texts.Count; source++)
        {
            var index = 0;
            foreach (var raw in Sentences().Split(texts[source]))
            {
                if (passages.Count == MostPassages)
                {
                    return passages;
                }

                var (sentence, introduction) = briefing ? Reworded(Spoken(raw)) : (Spoken(raw), false);

                if (sentence is null || sentence.Split(' ').Length < LeastWords || sentence.Contains("JSON", StringComparison.Ordinal))
                {
                    continue;
                }

                passages.Add(new Passage(sentence, firstSource + source, index++, introduction));
            }
        }

        return passages;
    }

    /// <summary>The parts of a long sentence that may answer a question alone, so that one clause is not drowned by the rest.</summary>
    public static IEnumerable<string> Clauses(string sentence)
    {
        var parts = ClauseMarks().Split(sentence).Select(part => part.Trim()).Where(part => part.Split(' ').Length >= LeastWords).ToList();
        return parts.Count > 1 ? parts : [];
    }

    /// <summary>The sentence without list marks and markup, on one line, ending in a stop.</summary>
    private static string Spoken(string raw)
    {
        var text = Markup().Replace(ListMark().Replace(raw.Trim(), ""), "");
        text = Spaces().Replace(text, " ").Trim();
        if (text.Length > MostCharacters)
        {
            var cut = text.LastIndexOf(' ', MostCharacters);
            text = text[..(cut > 0 ? cut : MostCharacters)];
        }

        return text.Length == 0 || ".!?".Contains(text[^1], StringComparison.Ordinal) ? text : text + ".";
    }

    private static (string? Sentence, bool Introduction) Reworded(string sentence)
    {
        foreach (var (from, to) in Persona)
        {
            if (sentence.StartsWith(from, StringComparison.OrdinalIgnoreCase))
            {
                // What it has is knowledge; who it is and what it does is an introduction.
                return (to + sentence[from.Length..], from != "You have ");
            }
        }

        if (Introductions.Any(start => sentence.StartsWith(start, StringComparison.OrdinalIgnoreCase)))
        {
            return (sentence, true);
        }

        return (Instructions.Any(start => sentence.StartsWith(start, StringComparison.OrdinalIgnoreCase)) ? null : sentence, false);
    }

    private static readonly string[] Introductions = ["I am ", "I'm ", "My name is "];

    [GeneratedRegex(@"(?<=[.!?])\s+|\r?\n+")]
    private static partial Regex Sentences();

    [GeneratedRegex(@"^([-*•#>]+|\d+[.)])\s*")]
    private static partial Regex ListMark();

    [GeneratedRegex(@"[*_`#]+")]
    private static partial Regex Markup();

    [GeneratedRegex(@"[;:]\s+|,\s+(?=(?:and|but|so|which|where|it|never|not)\b)")]
    private static partial Regex ClauseMarks();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
