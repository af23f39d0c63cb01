using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Corvane.Novara.Server.Chat;

/// <summary>What the stand-in gives back: a call of one of the caller's tools, or the answer's content.</summary>
internal abstract record ChatReply;

internal sealed record ToolCallReply(ChatTool Tool) : ChatReply;

internal sealed record ContentReply(string Content) : ChatReply;

/// <summary>The request was refused for its words; the route answers 400 with code "content_filter".</summary>
internal sealed class ContentFilteredException() : Exception("The request was refused by the content filter.");

/// <summary>
/// Answers a chat request from nothing but what it holds. The user's last words are compared, by meaning, with the
/// sentences of the system messages and of the tool results, and with the descriptions of the tools: when a tool
/// is nearer than anything already known, it is called; otherwise the nearest sentence, and the one after it when
/// that fits, is the answer. It says nothing that the request did not hold, and the same request always gets the
/// same answer.
/// </summary>
internal sealed class ChatStandIn(SentenceEmbedder embedder)
{
    /// <summary>Below this nearness a sentence does not answer the question, and the stand-in says it does not know.</summary>
    public const float AnswerFloor = 0.2f;

    /// <summary>Below this a tool's description is too far from the question to be worth calling.</summary>
    public const float ToolFloor = 0.2f;

    /// <summary>A cue is raised only when the user's words are this near a part of its instruction.</summary>
    public const float CueFloor = 0.4f;

    /// <summary>How much farther than the best known sentence a cue may be and still be raised beside the answer.</summary>
    public const float CueAllowance = 0.05f;

    /// <summary>An option that no known name matches is chosen by meaning only when this near the feeling it should show.</summary>
    public const float OptionFloor = 0.35f;

    /// <summary>A question this near one of the usual ways of asking who someone is asks for the self-introduction.</summary>
    public const float IdentityFloor = 0.6f;

    public const string NotKnown = "I'm sorry, I don't know that. Please ask me something else.";

    /// <summary>The answer when a cue is raised for a request that it answers better than any known sentence.</summary>
    public const string Agreed = "All right.";

    private const int MostAnswerCharacters = 240;
    private const float FollowerShare = 0.75f;

    public ChatReply Answer(ChatRequest request, CancellationToken cancellation)
    {
        var messages = request.Messages;
        if (messages.Any(m => m.Role == "user" && ContentFilter.Blocks(m.Text)))
        {
            throw new ContentFilteredException();
        }

        var lastUser = LastIndex(messages, "user");
        var question = lastUser >= 0 ? messages[lastUser].Text : messages[^1].Text;
        var fresh = messages.Skip(lastUser + 1).Where(m => m.Role == "tool").Select(m => m.Text).ToList();
        var earlier = messages.Take(lastUser + 1).Where(m => m.Role == "tool").Select(m => m.Text).ToList();

        // What the tools gave for this question comes first, then what they gave before, then the briefing.
        var passages = KnowledgePassages.From(fresh, briefing: false);
        KnowledgePassages.From(earlier, briefing: false, passages);
        KnowledgePassages.From([.. messages.Where(m => m.Role == "system").Select(m => m.Text)], briefing: true, passages);

        var asked = embedder.Embed(question, cancellation);
        var nearness = Nearness(passages, asked, cancellation);

        // A self-introduction is the answer to who the speaker is and to nothing else; it does not stand in the way
        // of the knowledge that answers the other questions.
        var aboutHimself = passages.Any(p => p.SelfIntroduction) && AsksWhoHeIs(asked, cancellation);
        for (var i = 0; i < passages.Count; i++)
        {
            if (passages[i].SelfIntroduction != aboutHimself)
            {
                nearness[i] = float.MinValue;
            }
        }

        var best = nearness.Length == 0 ? -1 : Array.IndexOf(nearness, nearness.Max());
        var bestNearness = best < 0 ? float.MinValue : nearness[best];

        if (fresh.Count == 0 && request.Tools.Count > 0 && (!aboutHimself || request.ToolsRequired)
            && ChooseTool(request, asked, bestNearness, cancellation) is { } tool)
        {
            return new ToolCallReply(tool);
        }

        var answer = bestNearness < AnswerFloor ? NotKnown : Compose(passages, nearness, best);
        if (request.Schema is not { } schema)
        {
            return new ContentReply(answer);
        }

        var chooser = new Chooser(embedder, question, answer, bestNearness, cancellation);
        var filled = new SchemaAnswer(schema, chooser).Fill();
        if (chooser.CueRaised && (answer == NotKnown || chooser.CueNearness > bestNearness))
        {
            // Asked to do something that a cue does, he does it and says so, rather than saying he does not know or
            // telling what he knows of it.
            filled = new SchemaAnswer(schema, new Chooser(embedder, question, Agreed, bestNearness, cancellation)).Fill();
        }
        if (SchemaValidator.Check(filled, schema, schema) is { } problem)
        {
            throw new SchemaException(problem);
        }

        return new ContentReply(filled?.ToJsonString() ?? "null");
    }

    private ChatTool? ChooseTool(ChatRequest request, float[] asked, float known, CancellationToken cancellation)
    {
        var descriptions = request.Tools.Select(t => $"{t.Name.Replace('_', ' ').Replace('-', ' ')}: {t.Description}").ToArray();
        var vectors = embedder.Embed(descriptions, cancellation);
        var nearness = vectors.Select(v => SentenceEmbedder.Similarity(asked, v)).ToArray();
        var best = Array.IndexOf(nearness, nearness.Max());
        // When nothing known answers the question, the nearest tool is asked before saying so.
        var wanted = request.ToolsRequired || known < AnswerFloor || (nearness[best] >= ToolFloor && nearness[best] > known);
        return wanted ? request.Tools[best] : null;
    }

    /// <summary>
    /// How near each passage is to the question: the nearer of the whole sentence and its best clause, so that a
    /// sentence that says several things answers a question about any one of them.
    /// </summary>
    private float[] Nearness(List<Passage> passages, float[] asked, CancellationToken cancellation)
    {
        var texts = new List<string>();
        var owners = new List<int>();
        for (var i = 0; i < passages.Count; i++)
        {
            texts.Add(passages[i].Text);
            owners.Add(i);
            foreach (var clause in KnowledgePassages.Clauses(passages[i].Text))
            {
                texts.Add(clause);
                owners.Add(i);
            }
        }

        var vectors = embedder.Embed(texts, cancellation);
        var nearness = Enumerable.Repeat(float.MinValue, passages.Count).ToArray();
        for (var i = 0; i < vectors.Length; i++)
        {
            nearness[owners[i]] = MathF.Max(nearness[owners[i]], SentenceEmbedder.Similarity(asked, vectors[i]));
        }

        return nearness;
    }

    /// <summary>Whether the question asks who the speaker is, judged by its nearness to the usual ways of asking it.</summary>
    private bool AsksWhoHeIs(float[] asked, CancellationToken cancellation)
    {
        var probes = embedder.Embed(IdentityQuestions, cancellation);
        return probes.Max(probe => SentenceEmbedder.Similarity(asked, probe)) >= IdentityFloor;
    }

    private static readonly string[] IdentityQuestions =
    [
        "Who are you?", "Who am I talking to?", "Where are you?", "What is your name?", "What is your job here?", "Tell me about yourself.", "Introduce yourself.",
    ];

    /// <summary>The nearest sentence, and the next one of the same text when it is nearly as near and both fit in a short answer.</summary>
    private static string Compose(List<Passage> passages, float[] nearness, int best)
    {
        var first = passages[best];
        var next = best + 1 < passages.Count ? passages[best + 1] : null;
        if (next is not null && next.Source == first.Source && next.Index == first.Index + 1
            && nearness[best + 1] >= nearness[best] * FollowerShare
            && first.Text.Length + next.Text.Length + 1 <= MostAnswerCharacters)
        {
            return first.Text + " " + next.Text;
        }

        return first.Text;
    }

    private static int LastIndex(IReadOnlyList<ChatMessage> messages, string role)
    {
        for (var i = messages.Count - 1; i >= 0; i--)
        {
            if (messages[i].Role == role)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Judges a schema's choices by the user's words and the answer given to them.</summary>
    private sealed class Chooser(SentenceEmbedder embedder, string question, string answer, float known, CancellationToken cancellation) : IAnswerChooser
    {
        private float[]? _asked;

        public string Answer => answer;

        /// <summary>Whether a cue was chosen for the exchange.</summary>
        public bool CueRaised { get; private set; }

        /// <summary>How near the user's words are to the nearest cue's instruction.</summary>
        public float CueNearness { get; private set; } = float.MinValue;

        private float[] Asked => _asked ??= embedder.Embed(question, cancellation);

        private Feeling? _feeling;

        /// <summary>What the question and its answer make a listener feel, read once per request.</summary>
        public Feeling Feeling => _feeling ??= Feeling.Of(question, answer);

        /// <summary>
        /// A mood, an emotion or a speaking style as a listener would expect it: the option that the exchange's feeling
        /// names first, else the option nearest in meaning to that feeling, else a calm one. The first option is only
        /// the last resort, since an enumeration need not begin with its calmest choice.
        /// </summary>
        public int ChooseOption(string property, IReadOnlyList<string> options)
        {
            if (options.Count == 0)
            {
                return 0;
            }

            var texts = options.Select(o => o.Replace('_', ' ')).ToArray();
            var kind = Feeling.Kind;
            if (Named(options, Feeling.Names(kind)) is { } named)
            {
                return named;
            }

            var (index, nearness) = Nearest(texts, embedder.Embed(Feeling.Description(kind), cancellation));
            if (nearness >= OptionFloor)
            {
                return index;
            }

            if (kind != FeelingKind.Calm && Named(options, Feeling.CalmNames) is { } calm)
            {
                return calm;
            }

            var (calmest, calmNearness) = Nearest(texts, embedder.Embed(Feeling.Description(FeelingKind.Calm), cancellation));
            return calmNearness >= OptionFloor ? calmest : 0;
        }

        /// <summary>How strongly the feeling is felt, for a number that the schema bounds on both sides.</summary>
        public double ChooseShare(string property) => Feeling.Strength;

        private static int? Named(IReadOnlyList<string> options, IReadOnlyList<string> names)
        {
            foreach (var name in names)
            {
                for (var i = 0; i < options.Count; i++)
                {
                    if (string.Equals(options[i], name, StringComparison.OrdinalIgnoreCase))
                    {
                        return i;
                    }
                }
            }

            return null;
        }

        public int? ChooseCue(IReadOnlyList<string> instructions)
        {
            if (instructions.Count == 0)
            {
                return null;
            }

            // An instruction says what to do and when ("Open the door when the learner asks for it"): the user's
            // words are matched with each of its parts, and a cue that a known sentence answers better is not raised.
            var parts = instructions.SelectMany((instruction, index) => Parts(instruction).Select(part => (Index: index, Text: part))).ToArray();
            var (best, nearness) = Nearest([.. parts.Select(p => p.Text)]);
            CueNearness = nearness;
            CueRaised = nearness >= CueFloor && nearness >= known - CueAllowance;
            return CueRaised ? parts[best].Index : null;
        }

        private static IEnumerable<string> Parts(string instruction)
        {
            yield return instruction;
            foreach (var part in Clauses.Split(instruction))
            {
                var clause = Subject.Replace(part.Trim(), "");
                if (clause.Length > 0)
                {
                    yield return clause;
                }
            }
        }

        private static readonly Regex Clauses = new(@"\b(?:when|whenever|if|once|as soon as|after)\b|[,.;:]", RegexOptions.IgnoreCase | RegexOptions.Compiled);

        private static readonly Regex Subject = new(@"^(?:the learner|the user|the trainee|someone|they|he|she)\s+", RegexOptions.IgnoreCase | RegexOptions.Compiled);

        private (int Index, float Nearness) Nearest(string[] texts) => Nearest(texts, Asked);

        private (int Index, float Nearness) Nearest(string[] texts, float[] target)
        {
            var vectors = embedder.Embed(texts, cancellation);
            var best = (Index: 0, Nearness: float.MinValue);
            for (var i = 0; i < vectors.Length; i++)
            {
                var nearness = SentenceEmbedder.Similarity(target, vectors[i]);
                if (nearness > best.Nearness)
                {
                    best = (i, nearness);
                }
            }

            return best;
        }
    }
}
