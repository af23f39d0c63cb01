using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Tests.Package;

// Records of a feature package that the core knows nothing of; the registries find them when this
// assembly is passed to them as a package.

public sealed class SprinklerObjectModel : AbstractObjectModel
{
    public override string? Type => "sprinkler";

    [JsonProperty("flow")]
    public float Flow { get; set; } = 1f;
}

public sealed class WhiteboardWidgetObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "whiteboard";
        set { }
    }
}

public sealed class WhistleTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_whistle";
}

public sealed class QuizContentModel : AbstractContentModel
{
    public override string? Type => "quiz";

    [JsonProperty("question")]
    public string? Question { get; set; }
}

public sealed class SparkleTrailComponentModel : AbstractComponentModel
{
    public override string? Type => "sparkleTrail";
}

public sealed class ThrowableBehaviourModel : AbstractBehaviourModel
{
    public override string? Type => "throwable";
}

public sealed class WhistleBlowCommandModel : AbstractCommandModel
{
    public override string? Type => "whistle_blow";

    [JsonProperty("pitch")]
    public int Pitch { get; set; }
}

public sealed class AlwaysConditionModel : IConditionModel
{
    [JsonProperty("type")]
    public string Type => "always";
}

/// <summary>Never found by a scan (generic definitions are skipped); closed, it claims the key of the click trigger.</summary>
public sealed class SecondClickTriggerModel<T> : AbstractTriggerModel
{
    public override string? Event => "on_click";
}
