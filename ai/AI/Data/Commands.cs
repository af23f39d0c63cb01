using System.Runtime.Serialization;
using Corvane.Novara.Core.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.AI.Data.Commands;

/// <summary>How long a piece of knowledge given by a command stays.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum KnowledgeType
{
    /// <summary>Replaces the AI's one fixed piece of knowledge.</summary>
    [EnumMember(Value = "permanent")]
    Permanent = 0,

    /// <summary>Joins the conversation and may be forgotten under the budget.</summary>
    [EnumMember(Value = "temporary")]
    Temporary = 1,
}

/// <summary>Gives an AI a piece of knowledge.</summary>
public class AiKnowledgeCommandModel : AbstractCommandModel
{
    public override string? Type => "ai_knowledge";

    [JsonProperty("knowledge")]
    public string? Knowledge { get; set; }

    [JsonProperty("knowledge_type")]
    public KnowledgeType KnowledgeType { get; set; }

    /// <summary>The object whose AI receives the knowledge; written even when empty.</summary>
    [JsonProperty("target", NullValueHandling = NullValueHandling.Include)]
    public string? Target { get; set; }
}

/// <summary>Gives the helper companion a piece of knowledge.</summary>
public class HelperKnowledgeCommandModel : AiKnowledgeCommandModel
{
    public override string? Type => "helper_knowledge";
}

/// <summary>Makes an AI listen to the learner once.</summary>
public class AiListenToUserCommandModel : AbstractCommandModel
{
    public override string? Type => "ai_listen_to_user";

    [JsonProperty("target", NullValueHandling = NullValueHandling.Include)]
    public string? Target { get; set; }

    /// <summary>Whether the command ends only when listening has ended.</summary>
    [JsonProperty("await_completion")]
    public bool WaitForCompletion { get; set; } = true;
}

/// <summary>Sends a prompt to an AI.</summary>
public class AiPromptCommandModel : AbstractCommandModel
{
    public override string? Type => "ai_prompt";

    [JsonProperty("prompt")]
    public string? Prompt { get; set; }

    [JsonProperty("target", NullValueHandling = NullValueHandling.Include)]
    public string? Target { get; set; }

    [JsonProperty("prompt_settings")]
    public PromptSettings? PromptSettings { get; set; }

    [JsonProperty("await_completion")]
    public bool WaitForCompletion { get; set; } = true;
}

/// <summary>Sends a prompt to the helper companion.</summary>
public class HelperPromptCommandModel : AiPromptCommandModel
{
    public override string? Type => "helper_prompt";
}

/// <summary>Options of a prompt.</summary>
public class PromptSettings
{
    /// <summary>The answer is not spoken.</summary>
    [JsonProperty("mute")]
    public bool Mute { get; set; }

    /// <summary>The prompt itself is the answer; the chat service is not asked.</summary>
    [JsonProperty("use_prompt_as_response")]
    public bool UsePromptAsResponse { get; set; }

    /// <summary>The prompt and its answer leave the history once the answer has been given.</summary>
    [JsonProperty("exclude_from_history")]
    public bool ExcludeFromHistory { get; set; }
}

/// <summary>Plays a sound asset as the speech of a speaking object; unlike a plain sound, it has no default target.</summary>
public class SpeakCommandModel : PlaySoundCommandModel
{
    public SpeakCommandModel()
    {
        Target = null;
        IsSpatial = true;
    }

    public override string? Type => "speak";

    [JsonProperty("target", NullValueHandling = NullValueHandling.Include)]
    public new string? Target
    {
        get => base.Target;
        set => base.Target = value;
    }
}
