using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>One voice that the synthesis offers: its name on the wire and the espeak voice and variant that speak it.</summary>
internal sealed record CatalogueVoice(string ShortName, string DisplayName, string Gender, string Locale, IReadOnlyList<string> Styles, string EspeakVoice)
{
    public JsonObject ToJson() => new()
    {
        [nameof(DisplayName)] = DisplayName,
        [nameof(ShortName)] = ShortName,
        [nameof(Gender)] = Gender,
        [nameof(Locale)] = Locale,
        ["StyleList"] = new JsonArray([.. Styles.Select(s => JsonValue.Create(s))]),
        ["SampleRateHertz"] = SpeechFormats.SynthesisSampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// The voices of the synthesis. Women's voices speak with espeak's female variants and men's with male ones,
/// each voice of a language with a variant of its own, so that two characters of a unit sound apart. The men of
/// US English speak through espeak's Klatt variants, which a recogniser reads far better than the others; of the
/// female variants, the ones given to the US English women are those it reads least badly.
/// </summary>
internal static class VoiceCatalogue
{
    private static readonly string[] Expressive =
        ["angry", "cheerful", "excited", "friendly", "hopeful", "sad", "shouting", "terrified", "unfriendly", "whispering"];

    private static readonly string[] Assistant = ["assistant", "chat", "customerservice", "newscast", .. Expressive];

    public static IReadOnlyList<CatalogueVoice> All { get; } =
    [
        new("en-US-JennyNeural", "Jenny", "Female", "en-US", Assistant, "en-us+f5"),
        new("en-US-TonyNeural", "Tony", "Male", "en-US", Expressive, "en-us+klatt2"),
        new("en-US-MayaNeural", "Maya", "Female", "en-US", Expressive, "en-us+f2"),
        new("en-US-OwenNeural", "Owen", "Male", "en-US", Expressive, "en-us+klatt4"),
        new("en-US-IsabelNeural", "Isabel", "Female", "en-US", [], "en-us+f1"),
        new("en-US-WalterNeural", "Walter", "Male", "en-US", [], "en-us+m3"),
        new("en-GB-HollyNeural", "Holly", "Female", "en-GB", ["cheerful", "sad"], "en-gb+f3"),
        new("en-GB-ArthurNeural", "Arthur", "Male", "en-GB", ["cheerful", "sad"], "en-gb+m3"),
        new("de-DE-GretaNeural", "Greta", "Female", "de-DE", ["cheerful", "sad"], "de+f3"),
        new("de-DE-LukasNeural", "Lukas", "Male", "de-DE", ["cheerful", "sad"], "de+m3"),
        new("fr-FR-CamilleNeural", "Camille", "Female", "fr-FR", ["cheerful", "sad"], "fr+f3"),
        new("fr-FR-TheoNeural", "Theo", "Male", "fr-FR", ["cheerful", "sad"], "fr+m3"),
        new("es-ES-LuciaNeural", "Lucia", "Female", "es-ES", [], "es+f3"),
        new("es-ES-MateoNeural", "Mateo", "Male", "es-ES", [], "es+m3"),
        new("it-IT-ChiaraNeural", "Chiara", "Female", "it-IT", [], "it+f3"),
        new("nl-NL-SanneNeural", "Sanne", "Female", "nl-NL", [], "nl+f3"),
    ];

    private static readonly Dictionary<string, CatalogueVoice> ByName = All.ToDictionary(v => v.ShortName, StringComparer.OrdinalIgnoreCase);

    public static CatalogueVoice? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>
    /// The espeak voice for a passage in another language than its voice's: the same variant on that language,
    /// or the voice itself when espeak does not know the language.
    /// </summary>
    public static string InLanguage(CatalogueVoice voice, string locale)
    {
        var language = EspeakLanguage(locale);
        if (language is null || voice.Locale.Equals(locale, StringComparison.OrdinalIgnoreCase))
        {
            return voice.EspeakVoice;
        }

        var plus = voice.EspeakVoice.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? language : language + voice.EspeakVoice[plus..];
    }

    private static string? EspeakLanguage(string locale)
    {
        var tag = locale.Trim().ToLowerInvariant();
        return tag switch
        {
            "en-us" or "en-gb" => tag,
            _ when tag.StartsWith("en", StringComparison.Ordinal) => "en-us",
            _ => tag.Split('-')[0] switch
            {
                var primary and ("de" or "fr" or "es" or "it" or "nl" or "pt" or "pl" or "sv" or "da" or "fi" or "cs") => primary,
                _ => null,
            },
        };
    }
}
