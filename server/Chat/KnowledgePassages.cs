using System.Text.RegularExpressions;

namespace Corvane.Novara.Server.Chat;

/// <summary>A sentence that the stand-in may say, with the place it came from, so neighbours can be told.</summary>
internal sealed record Passage(string Text, int Source, int Index);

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

    public static List<Passage> From(IReadOnlyList<string> texts, bool briefing)
    {
        var passages = new List<Passage>();
        for (var source = 0; source < texts.Count; source++)
        {
            var index = 0;
            foreach (var raw in Sentences().Split(texts[source]))
            {
                if (passages.Count == MostPassages)
                {
                    return passages;
                }

                var sentence = Spoken(raw);
                if (briefing)
                {
                    sentence = Reworded(sentence);
                }

                if (sentence is null || sentence.Split(' ').Length < LeastWords || sentence.Contains("JSON", StringComparison.Ordinal))
                {
                    continue;
                }

                passages.Add(new Passage(sentence, source, index++));
            }
        }

        return passages;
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

    private static string? Reworded(string sentence)
    {
        foreach (var (from, to) in Persona)
        {
            if (sentence.StartsWith(from, StringComparison.OrdinalIgnoreCase))
            {
                return to + sentence[from.Length..];
            }
        }

        return Instructions.Any(start => sentence.StartsWith(start, StringComparison.OrdinalIgnoreCase)) ? null : sentence;
    }

    [GeneratedRegex(@"(?<=[.!?])\s+|\r?\n+")]
    private static partial Regex Sentences();

    [GeneratedRegex(@"^([-*•#>]+|\d+[.)])\s*")]
    private static partial Regex ListMark();

    [GeneratedRegex(@"[*_`#]+")]
    private static partial Regex Markup();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
