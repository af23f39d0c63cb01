using System.ComponentModel;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The built-in object template shown for the object.</summary>
public class PrefabComponentModel : AbstractComponentModel
{
    public override string? Type => "prefab";

    public const string DefaultPrefabPath = "NOVARAEntities/Hotspot/Hotspot_Default.prefab";

    /// <summary>None in a record made in code; a document without the key shows the default hotspot.</summary>
    [JsonProperty("prefab_path", DefaultValueHandling = DefaultValueHandling.Populate)]
    [DefaultValue(DefaultPrefabPath)]
    public string? PrefabPath { get; set; }
}
