namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>A built-in text document, found by its catalogue path.</summary>
public sealed record TextAsset(string Path, string Text);

/// <summary>The built-in text documents.</summary>
internal static class BuiltInTexts
{
    /// <summary>The system texts the application starts with when neither the asset host nor a cached copy has them.</summary>
    private const string FallbackTexts = """
        {
          "ai_briefing": {
            "locale": "Answer in the language of the learner's question; when unsure, in English.",
            "json_instruction": "Reply with one JSON object that follows the given schema and nothing else.",
            "structured_output": {
              "answer": "The spoken answer to the learner, at most three short sentences.",
              "trigger": "The identifier of the trigger that the answer fulfils, or an empty text.",
              "virtual_avatar_emotions_v2": {
                "emotion": "One of: neutral, happy, concerned, surprised.",
                "mood": "One of: calm, lively, serious."
              }
            },
            "voice_parameters": "Speak calmly and clearly, at a moderate pace."
          }
        }
        """;

    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        [NovaraResources.Text.FallbackTexts.ResourcePath] = FallbackTexts,
    };

    public static IEnumerable<string> Paths => Texts.Keys;

    public static bool Contains(string path) => Texts.ContainsKey(path);

    public static TextAsset Make(string path) => new(path, Texts[path]);
}
