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
