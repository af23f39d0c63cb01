using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The helper companion: a floating robot that guides the learner. The document carries only its few settings;
/// the helper makes the rest of itself from them when it is created.
/// </summary>
public class HelperWidgetObjectModel : AbstractWidgetObjectModel
{
    public const string SubtypeName = "helper";

    public override string? Subtype
    {
        get => SubtypeName;
        set { }
    }

    /// <summary>The authored places the helper can be sent to, by scope ("global" or a scene's uid).</summary>
    [JsonProperty("waypoints")]
    public WaypointDictionary Waypoints { get; set; } = [];

    /// <summary>For each objective, the helper's trigger that explains it.</summary>
    [JsonProperty("hints")]
    public List<HintModel> Hints { get; set; } = [];

    /// <summary>For each scene, the helper's trigger to offer once all of the scene's objectives are done.</summary>
    [JsonProperty("when_all_completed_hints")]
    public List<ObjectivesCompletedHintModel> WhenAllCompletedHints { get; set; } = [];

    /// <summary>An HTML colour without its leading "#"; unset or unreadable glows white.</summary>
    [JsonProperty("glow_color", NullValueHandling = NullValueHandling.Ignore)]
    public string? GlowColorString { get; set; }

    /// <summary>The uid of an image asset of the unit shown on the helper's logo plate; unset shows none.</summary>
    [JsonProperty("logo_uid", NullValueHandling = NullValueHandling.Ignore)]
    public string? LogoAssetUid { get; set; }

    /// <summary>
    /// The AI settings of the helper's conversation (knowledge, locale, voice, knowledge sources), kept as written:
    /// their record belongs to the AI package, which reads them when it gives the helper its voice. Unset selects
    /// the helper's built-in briefing.
    /// </summary>
    [JsonProperty("ai", NullValueHandling = NullValueHandling.Ignore)]
    public JObject? AiSettings { get; set; }
}
