using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Data.Triggers;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI;

/// <summary>What one chat answer says: the words to speak, and the style, mood and cue it chose, each possibly absent.</summary>
public sealed record AiAnswer(string Answer, string? SpeakingStyle, string? Mood, string? Trigger);

/// <summary>The two ends of the structured answer: the schema every answer follows, and the reading of an answer.</summary>
public static class AiAnswerFormat
{
    private static readonly string[] Moods = ["neutral", "favourable", "disgruntled", "defensive"];

    private static readonly string[] Emotions = ["angry", "aversive", "confused", "irritated", "nervous", "positive_surprised", "sad", "satisfied"];

    /// <summary>
    /// The answer schema of one AI: "answer" always, "speaking_style" for an automatic voice with catalogue styles,
    /// "virtual_avatar_emotions" with moods, and "trigger" when there are cues. The system texts are read anew each time.
    /// </summary>
    /// <param name="resolve">Resolves the placeholders of a cue's title and instruction.</param>
    public static JObject CreateJsonFormatSchema(
        AiComponentModel model,
        IReadOnlyList<AiCueTriggerModel> cues,
        ITextDefinitions texts,
        IReadOnlyList<VoiceModel> voices,
        Func<string?, string> resolve)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(cues);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(voices);
        ArgumentNullException.ThrowIfNull(resolve);
        var properties = new JObject
        {
            ["answer"] = new JObject { ["type"] = "string", ["description"] = texts["ai_briefing.structured_output.answer"] },
        };
        var required = new JArray("answer");

        var voice = model.AiSettings?.Voice;
        if (voice is { SpeakingStyle: Voice.AutomaticStyle }
            && voices.FirstOrDefault(entry => string.Equals(entry.ShortName, voice.Name, StringComparison.Ordinal)) is { HasSpeakingStyles: true } entry)
        {
            properties["speaking_style"] = new JObject
            {
                ["type"] = "string",
                ["description"] = texts["ai_briefing.structured_output.speaking_style"],
                ["enum"] = new JArray(new[] { Voice.DefaultStyle }.Concat(entry.SpeakingStyles!)),
            };
            required.Add("speaking_style");
        }

        if (model.SupportsMoods)
        {
            properties["virtual_avatar_emotions"] = new JObject
            {
                ["type"] = "object",
                ["properties"] = new JObject
                {
                    ["mood"] = new JObject
                    {
                        ["type"] = "string",
                        ["description"] = texts["ai_briefing.structured_output.virtual_avatar_emotions_v2.mood"],
                        ["enum"] = new JArray(Moods),
                    },
                    ["emotion"] = new JObject
                    {
                        ["type"] = "object",
                        ["description"] = texts["ai_briefing.structured_output.virtual_avatar_emotions_v2.emotion"],
                        ["properties"] = new JObject
                        {
                            ["name"] = new JObject { ["type"] = "string", ["enum"] = new JArray(Emotions) },
                            ["value"] = new JObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = 1 },
                        },
                        ["required"] = new JArray("name", "value"),
                        ["additionalProperties"] = false,
                    },
                },
                ["required"] = new JArray("mood", "emotion"),
                ["additionalProperties"] = false,
            };
            required.Add("virtual_avatar_emotions");
        }

        if (cues.Count > 0)
        {
            var resolved = cues.Select(cue => (Title: resolve(cue.Title), Instruction: resolve(cue.Instruction))).ToList();
            var briefing = AiComponentModel.AiCueBriefingOverride;
            properties["trigger"] = new JObject
            {
                ["anyOf"] = new JArray(
                    new JObject { ["type"] = "string", ["enum"] = new JArray(resolved.Select(cue => cue.Title)) },
                    new JObject { ["type"] = "null" }),
                ["description"] = briefing.Length > 0 ? briefing : texts["ai_briefing.structured_output.trigger"],
                ["availableTriggers"] = new JArray(resolved.Select(cue => new JObject { ["title"] = cue.Title, ["instruction"] = cue.Instruction })),
            };
            required.Add("trigger");
        }

        return new JObject
        {
            ["type"] = "object",
            ["properties"] = properties,
            ["required"] = required,
            ["additionalProperties"] = false,
        };
    }

    /// <summary>Reads one answer and applies its emotion to the face; a text that is not a JSON object fails with the parser's error.</summary>
    public static AiAnswer ParseResponse(string text, AiFacialExpressions? face)
    {
        var answer = JObject.Parse(text);
        if (answer["answer"] is not { } words)
        {
            throw new InvalidOperationException("No answer found in response");
        }

        var style = answer.TryGetValue("speaking_style", StringComparison.Ordinal, out var styleToken) ? TextOf(styleToken) : null;
        string? mood = null;
        if (answer["virtual_avatar_emotions"] is JObject emotions)
        {
            mood = emotions["mood"] is { } moodToken ? TextOf(moodToken) : null;
            if (emotions["emotion"] is JObject emotion)
            {
                face?.ApplyFromJObject(emotion);
            }
        }

        var trigger = answer.TryGetValue("trigger", StringComparison.Ordinal, out var triggerToken) ? TextOf(triggerToken) : null;
        return new AiAnswer(TextOf(words), style, mood, trigger);
    }

    /// <summary>A string's own text; null reads as empty; anything else as its JSON.</summary>
    private static string TextOf(JToken token) => token.Type switch
    {
        JTokenType.String => (string)token!,
        JTokenType.Null => string.Empty,
        _ => token.ToString(Newtonsoft.Json.Formatting.None),
    };
}
