using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.AI.Data.Components;

/// <summary>Makes its object a conversational AI. Its two keys keep their capitals in the document.</summary>
public class AiComponentModel : AbstractComponentModel
{
    public const string TypeName = "ai";

    private static string _aiCueBriefingOverride = string.Empty;

    public override string? Type => TypeName;

    public AiSettingsModel? AiSettings { get; set; }

    /// <summary>When set, every answer carries a mood and an emotion.</summary>
    public bool SupportsMoods { get; set; }

    /// <summary>
    /// One text for the whole process, set by scripts: when not empty it replaces the standard description of
    /// the answer's cue property. Never stored.
    /// </summary>
    [JsonIgnore]
    public static string AiCueBriefingOverride
    {
        get => Volatile.Read(ref _aiCueBriefingOverride);
        set => Volatile.Write(ref _aiCueBriefingOverride, value ?? string.Empty);
    }
}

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

/// <summary>The function bar of buttons shown at an AI object.</summary>
public class AiFunctionBarComponentModel : FunctionBarComponentModel
{
    public override string? Type => "ai_function_bar";
}

/// <summary>Offers knowledge-source assets to the chat service as tools. Its key keeps its capitals.</summary>
public class AiToolsComponentModel : AbstractComponentModel
{
    public override string? Type => "ai_tools";

    public List<string>? KnowledgeSources { get; set; }
}
