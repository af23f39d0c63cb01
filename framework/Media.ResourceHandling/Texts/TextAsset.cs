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
              "speaking_style": "The speaking style that suits the answer, or default for none.",
              "trigger": "The title of the cue that the answer fulfils, or null when it fulfils none.",
              "virtual_avatar_emotions_v2": {
                "emotion": "The emotion the answer shows, one of: angry, aversive, confused, irritated, nervous, positive_surprised, sad, satisfied, with its strength from 0 to 1.",
                "mood": "Your mood towards the learner, one of: neutral, favourable, disgruntled, defensive."
              }
            },
            "voice_parameters": "Speak calmly and clearly, at a moderate pace."
          }
        }
        """;

    /// <summary>The voices of the speech service, as the voice choice and the answer's speaking styles read them.</summary>
    private const string AzureVoiceList = """
        [
          {"DisplayName": "Jenny", "ShortName": "en-US-JennyNeural", "Gender": "Female", "Locale": "en-US", "StyleList": ["assistant", "chat", "customerservice", "newscast", "angry", "cheerful", "excited", "friendly", "hopeful", "sad", "shouting", "terrified", "unfriendly", "whispering"], "SampleRateHertz": 24000},
          {"DisplayName": "Tony", "ShortName": "en-US-TonyNeural", "Gender": "Male", "Locale": "en-US", "StyleList": ["angry", "cheerful", "excited", "friendly", "hopeful", "sad", "shouting", "terrified", "unfriendly", "whispering"], "SampleRateHertz": 24000},
          {"DisplayName": "Maya", "ShortName": "en-US-MayaNeural", "Gender": "Female", "Locale": "en-US", "StyleList": ["angry", "cheerful", "excited", "friendly", "hopeful", "sad", "shouting", "terrified", "unfriendly", "whispering"], "SampleRateHertz": 24000},
          {"DisplayName": "Owen", "ShortName": "en-US-OwenNeural", "Gender": "Male", "Locale": "en-US", "StyleList": ["angry", "cheerful", "excited", "friendly", "hopeful", "sad", "shouting", "terrified", "unfriendly", "whispering"], "SampleRateHertz": 24000},
          {"DisplayName": "Isabel", "ShortName": "en-US-IsabelNeural", "Gender": "Female", "Locale": "en-US", "SampleRateHertz": 24000},
          {"DisplayName": "Walter", "ShortName": "en-US-WalterNeural", "Gender": "Male", "Locale": "en-US", "SampleRateHertz": 24000},
          {"DisplayName": "Holly", "ShortName": "en-GB-HollyNeural", "Gender": "Female", "Locale": "en-GB", "StyleList": ["cheerful", "sad"], "SampleRateHertz": 24000},
          {"DisplayName": "Arthur", "ShortName": "en-GB-ArthurNeural", "Gender": "Male", "Locale": "en-GB", "StyleList": ["cheerful", "sad"], "SampleRateHertz": 24000},
          {"DisplayName": "Greta", "ShortName": "de-DE-GretaNeural", "Gender": "Female", "Locale": "de-DE", "StyleList": ["cheerful", "sad"], "SampleRateHertz": 24000},
          {"DisplayName": "Lukas", "ShortName": "de-DE-LukasNeural", "Gender": "Male", "Locale": "de-DE", "StyleList": ["cheerful", "sad"], "SampleRateHertz": 24000},
          {"DisplayName": "Camille", "ShortName": "fr-FR-CamilleNeural", "Gender": "Female", "Locale": "fr-FR", "StyleList": ["cheerful", "sad"], "SampleRateHertz": 24000},
          {"DisplayName": "Theo", "ShortName": "fr-FR-TheoNeural", "Gender": "Male", "Locale": "fr-FR", "StyleList": ["cheerful", "sad"], "SampleRateHertz": 24000},
          {"DisplayName": "Lucia", "ShortName": "es-ES-LuciaNeural", "Gender": "Female", "Locale": "es-ES", "SampleRateHertz": 24000},
          {"DisplayName": "Mateo", "ShortName": "es-ES-MateoNeural", "Gender": "Male", "Locale": "es-ES", "SampleRateHertz": 24000},
          {"DisplayName": "Chiara", "ShortName": "it-IT-ChiaraNeural", "Gender": "Female", "Locale": "it-IT", "SampleRateHertz": 24000},
          {"DisplayName": "Sanne", "ShortName": "nl-NL-SanneNeural", "Gender": "Female", "Locale": "nl-NL", "SampleRateHertz": 24000}
        ]
        """;

    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        [NovaraResources.Text.FallbackTexts.ResourcePath] = FallbackTexts,
        [NovaraResources.Text.AzureVoiceList.ResourcePath] = AzureVoiceList,
    };

    public static IEnumerable<string> Paths => Texts.Keys;

    public static bool Contains(string path) => Texts.ContainsKey(path);

    public static TextAsset Make(string path) => new(path, Texts[path]);
}
