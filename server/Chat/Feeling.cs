using System.Text.RegularExpressions;

namespace Corvane.Novara.Server.Chat;

/// <summary>What an exchange makes a listener feel, as the stand-in reads it from the words.</summary>
internal enum FeelingKind
{
    Calm,
    Worried,
    Grateful,
    Greeted,
    Hostile,
    Blamed,
    Confused,
    Sad,
    Surprised,
}

/// <summary>
/// The feeling of one exchange and how strongly it is felt, from 0 to 1. The user's words count fully and the
/// answer's words by half, so that a calm question answered from a text about fire stays calm unless the answer
/// itself is full of alarm.
/// </summary>
internal sealed record Feeling(FeelingKind Kind, double Strength)
{
    /// <summary>The strength of an exchange with no strong words: enough to be alive, too little to read as a feeling.</summary>
    public const double CalmStrength = 0.2;

    private const double AnswerWeight = 0.5;
    private const double LeastScore = 1;

    private static readonly (FeelingKind Kind, Regex Words)[] Cues =
    [
        (FeelingKind.Worried, Words(
            "fire(?! (?:door|doors|exit|exits|extinguishers?|blankets?|drills?|safety|wardens?|marshals?))", "fires", "burning", "burns?", "burnt", "smoke", "smoking", "flames?", "danger", "dangerous", "hazard(?:ous)?",
            "hurt", "injur(?:y|ies|ed)", "accident", "emergency", "alarm", "explo(?:de|sion)", "shock(?:ed)?", "electrocuted",
            "bleeding", "worried", "worry", "afraid", "scared", "frightened", "unsafe", "evacuate", "panic", "toxic", "trapped")),
        (FeelingKind.Grateful, Words(
            "thanks?", "thank you", "thankful", "grateful", "appreciate", "great job", "well done", "brilliant", "wonderful",
            "awesome", "excellent", "love it", "very helpful", "perfect", "cheers")),
        (FeelingKind.Greeted, Words(
            "hello", "hi", "hey", "good morning", "good afternoon", "good evening", "nice to meet you", "goodbye", "bye",
            "see you")),
        (FeelingKind.Blamed, Words(
            "your fault", "you lied", "liar", "you were wrong", "you did(?:n't| not)", "you should have", "blame")),
        (FeelingKind.Hostile, Words(
            "stupid", "idiot", "useless", "hate", "shut up", "rubbish", "nonsense", "boring", "annoying", "pathetic",
            "dumb", "terrible", "awful", "worst")),
        (FeelingKind.Confused, Words(
            "confused", "confusing", "(?:don't|do not|didn't|did not) understand", "what do you mean", "unclear",
            "makes no sense", "lost me", "huh")),
        (FeelingKind.Sad, Words(
            "sad", "unhappy", "upset", "failed", "fail", "died", "dead", "lost my", "miss (?:him|her|them)", "lonely",
            "depressed", "crying")),
        (FeelingKind.Surprised, Words(
            "wow", "amazing", "incredible", "unbelievable", "no way", "really\\?", "surprised?", "surprising")),
    ];

    public static Feeling Of(string question, string answer)
    {
        var best = (Kind: FeelingKind.Calm, Score: 0.0);
        foreach (var (kind, words) in Cues)
        {
            var score = words.Count(question) + (AnswerWeight * words.Count(answer));
            if (score > best.Score)
            {
                best = (kind, score);
            }
        }

        return best.Score < LeastScore
            ? new Feeling(FeelingKind.Calm, CalmStrength)
            : new Feeling(best.Kind, Math.Min(0.9, 0.4 + (0.2 * best.Score)));
    }

    /// <summary>
    /// The option names that suit a feeling, most fitting first, for moods, emotions and speaking styles alike: the
    /// first that a schema's enumeration holds is the one chosen.
    /// </summary>
    public static IReadOnlyList<string> Names(FeelingKind kind) => kind switch
    {
        FeelingKind.Worried => ["concerned", "serious", "worried", "nervous", "cautious", "anxious", "fearful", .. CalmNames],
        FeelingKind.Grateful => ["happy", "favourable", "favorable", "pleased", "satisfied", "cheerful", "friendly", "positive", "joyful"],
        FeelingKind.Greeted => ["friendly", "favourable", "favorable", "happy", "pleased", "satisfied", "cheerful", "positive"],
        FeelingKind.Hostile => ["disgruntled", "annoyed", "irritated", "unfriendly", "displeased", "offended", "angry"],
        FeelingKind.Blamed => ["defensive", "irritated", "annoyed", "unfriendly", "disgruntled", "offended"],
        FeelingKind.Confused => ["confused", "puzzled", "uncertain", .. CalmNames],
        FeelingKind.Sad => ["sad", "sympathetic", "empathetic", "compassionate", "concerned", .. CalmNames],
        FeelingKind.Surprised => ["positive_surprised", "surprised", "excited", "amazed", "favourable", "favorable", "happy", "cheerful"],
        _ => CalmNames,
    };

    /// <summary>The names of a calm, neutral-like option, the choice when nothing in the words stands out.</summary>
    public static IReadOnlyList<string> CalmNames { get; } = ["neutral", "default", "calm", "normal", "none", "relaxed", "satisfied", "content", "friendly", "assistant"];

    /// <summary>A few words of what a feeling is, for schemas whose options none of the names above match.</summary>
    public static string Description(FeelingKind kind) => kind switch
    {
        FeelingKind.Worried => "concerned and serious about a danger",
        FeelingKind.Grateful => "happy and pleased to help",
        FeelingKind.Greeted => "friendly and welcoming",
        FeelingKind.Hostile => "annoyed and displeased",
        FeelingKind.Blamed => "defensive after being blamed",
        FeelingKind.Confused => "confused and unsure",
        FeelingKind.Sad => "sad and sympathetic",
        FeelingKind.Surprised => "pleasantly surprised",
        _ => "calm and neutral",
    };

    private static Regex Words(params string[] words) =>
        new($@"(?<![\w'])(?:{string.Join('|', words)})(?![\w'])", RegexOptions.IgnoreCase | RegexOptions.Compiled | RegexOptions.CultureInvariant);
}
