using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.AI.Data.Triggers;

/// <summary>Fired when the chat answer names this cue.</summary>
public class AiCueTriggerModel : AbstractTriggerModel
{
    public const string EventName = "on_ai_cue";

    public override string? Event
    {
        get => EventName;
        set { }
    }

    /// <summary>The name under which the chat service may select the cue.</summary>
    [JsonProperty("title")]
    public string? Title { get; set; }

    /// <summary>When the cue applies.</summary>
    [JsonProperty("instruction")]
    public string? Instruction { get; set; }
}

/// <summary>What an AI state trigger waits for.</summary>
public enum AiStateChangeType
{
    StartListening = 0,
    StopListening = 1,
    StartSpeaking = 2,
    StopSpeaking = 3,
    StartStandby = 4,
    StopStandby = 5,
    StartThinking = 6,
    StopThinking = 7,
}

/// <summary>Fired when the AI of its object changes state; the subtype names the change.</summary>
public class AiStateTriggerModel : AbstractTriggerModel
{
    public const string EventName = "on_ai_state_change";

    public override string? Event
    {
        get => EventName;
        set { }
    }

    /// <summary>The change named by the subtype, compared exactly.</summary>
    [JsonIgnore]
    public AiStateChangeType ChangeType => Subtype switch
    {
        "start_listening" => AiStateChangeType.StartListening,
        "stop_listening" => AiStateChangeType.StopListening,
        "start_speaking" => AiStateChangeType.StartSpeaking,
        "stop_speaking" => AiStateChangeType.StopSpeaking,
        "start_standby" => AiStateChangeType.StartStandby,
        "stop_standby" => AiStateChangeType.StopStandby,
        "start_thinking" => AiStateChangeType.StartThinking,
        "stop_thinking" => AiStateChangeType.StopThinking,
        _ => throw new ArgumentException("Invalid SubType value: " + Subtype),
    };
}
