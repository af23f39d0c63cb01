/*
 * Holds a nullable visibility value with an optional target and node paths; the show and hide
 * commands derive from it.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Shows or hides an object, or sub-nodes of its 3D model.</summary>
public class SetVisibleCommandModel : AbstractCommandModel
{
    private bool? _value;

    public override string? Type => "set_visible";

    /// <summary>
    /// Virtual so that those subclasses can pin it; null drops the key, while false is written.
    /// </summary>
    [JsonProperty("value", NullValueHandling = NullValueHandling.Ignore)]
    public virtual bool? Value
    {
        get => _value;
        set => _value = value;
    }

    [JsonProperty("target", NullValueHandling = NullValueHandling.Ignore)]
    public string? Target { get; set; }

    [JsonProperty("node_paths", NullValueHandling = NullValueHandling.Ignore)]
    public List<string>? NodePaths { get; set; }
}
