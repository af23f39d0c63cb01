using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.Helper.Data;

/// <summary>Plays a named animation of the helper ("happy", or part of a clip's name).</summary>
public class HelperAnimationPlayCommandModel : AbstractCommandModel
{
    public override string? Type => "helper_animation_play";

    [JsonProperty("target")]
    public string? TargetUid { get; set; }

    [JsonProperty("value")]
    public string? AnimationType { get; set; }
}

/// <summary>Flashes the glow of an object to a colour for a few seconds.</summary>
public class HelperGlowChangeCommandModel : AbstractCommandModel
{
    public override string? Type => "helper_glow_change";

    /// <summary>An HTML colour without its leading "#".</summary>
    [JsonProperty("value")]
    public string? ColorToChangeTo { get; set; }

    [JsonProperty("target")]
    public string? TargetUid { get; set; }
}

/// <summary>Plays a sound asset as the helper's speech, at the helper's body; without a target, the trigger's owner speaks.</summary>
public class HelperSpeakCommandModel : PlaySoundCommandModel
{
    public HelperSpeakCommandModel()
    {
        Target = null;
        IsSpatial = true;
    }

    public override string? Type => "helper_speak";

    [JsonProperty("target", NullValueHandling = NullValueHandling.Include)]
    public new string? Target
    {
        get => base.Target;
        set => base.Target = value;
    }
}

/// <summary>Invokes a trigger of an object, unless that object is a deactivated helper.</summary>
public class HelperTriggerInvokeCommandModel : TriggerInvokeCommandModel
{
    public override string? Type => "helper_trigger_invoke";
}

/// <summary>Sends the helper to a waypoint, or lets it follow the learner with <see cref="FollowUser"/>.</summary>
public class HelperWaypointGotoCommandModel : AbstractCommandModel
{
    public const string FollowUser = "follow_user";

    public override string? Type => "helper_waypoint_goto";

    [JsonProperty("value")]
    public string? TargetWaypointUid { get; set; }

    [JsonProperty("target")]
    public string? HelperUid { get; set; }
}
