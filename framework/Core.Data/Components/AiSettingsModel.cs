using Newtonsoft.Json;

// The AI settings are read both by the AI package's components and by the character records of this assembly, so
// they live here, under the AI package's namespace that their users already name.
namespace Corvane.Novara.AI.Data.Components;

/// <summary>The settings of an AI: its briefing, language, voice and knowledge sources.</summary>
public class AiSettingsModel
{
    /// <summary>The standing briefing; placeholders in it are resolved when the AI is created.</summary>
    [JsonProperty("knowledge")]
    public string? Knowledge { get; set; }

    [JsonProperty("locale")]
    public string? Locale { get; set; }

    [JsonProperty("voice")]
    public Voice? Voice { get; set; }

    /// <summary>Set in memory by the owning object: listen again after each spoken answer.</summary>
    [JsonIgnore]
    public bool AutomatedListening { get; set; }

    /// <summary>Uids of knowledge-source assets of the unit.</summary>
    [JsonProperty("knowledge_sources")]
    public List<string>? KnowledgeSources { get; set; }
}

/// <summary>The synthetic voice of an AI.</summary>
public class Voice
{
    /// <summary>No style at all.</summary>
    public const string DefaultStyle = "default";

    /// <summary>The chat service picks a style of the voice for each answer.</summary>
    public const string AutomaticStyle = "automatic";

    /// <summary>The voice's short name in the voice catalogue.</summary>
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("speaking_style")]
    public string? SpeakingStyle { get; set; }
}
