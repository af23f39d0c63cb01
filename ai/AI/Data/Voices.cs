using Corvane.Novara.Media.ResourceHandling;
using Newtonsoft.Json;

namespace Corvane.Novara.AI.Data;

/// <summary>The mood a chat answer sets; <see cref="Unknown"/> before the first answer.</summary>
public enum AiMood
{
    Neutral = 0,
    Disgruntled = 1,
    Favourable = 2,
    Defensive = 3,
    Unknown = 4,
}

/// <summary>The gender of a catalogue voice, read from "Male", "Female" and "Neutral".</summary>
public enum Gender
{
    Male = 0,
    Female = 1,
    Neutral = 2,
}

/// <summary>One voice of the speech service's catalogue; its keys are the member names, and the style list is "StyleList".</summary>
public sealed class VoiceModel
{
    public string? DisplayName { get; set; }

    /// <summary>The voice name as synthesis uses it.</summary>
    public string? ShortName { get; set; }

    [JsonConverter(typeof(Newtonsoft.Json.Converters.StringEnumConverter))]
    public Gender Gender { get; set; }

    public string? Locale { get; set; }

    [JsonProperty("StyleList")]
    public List<string>? SpeakingStyles { get; set; }

    public int SampleRateHertz { get; set; }

    [JsonIgnore]
    public bool HasSpeakingStyles => SpeakingStyles is { Count: > 0 };
}

/// <summary>The built-in voice catalogue, read only.</summary>
public static class AiVoiceListModel
{
    public static Resource FilePath => NovaraResources.Text.AzureVoiceList;

    /// <summary>The catalogue's voices; an empty list when the resource is missing or not a list of voices.</summary>
    public static IReadOnlyList<VoiceModel> LoadVoiceList()
    {
        try
        {
            var text = ResourceLoader.GetResource<TextAsset>(FilePath)?.Text;
            if (string.IsNullOrEmpty(text))
            {
                return [];
            }

            var voices = JsonConvert.DeserializeObject<List<VoiceModel>>(text);
            return voices is null ? [] : voices.Where(voice => voice is not null).ToList();
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            return [];
        }
    }
}
