using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A string member; <see cref="DataProvider"/> names the list of values an editor offers.</summary>
public class NOVARAStringPropertyAttribute : NOVARAPropertyAttribute
{
    public override string? Type
    {
        get => "string";
        set { }
    }

    [JsonProperty("dataProvider", NullValueHandling = NullValueHandling.Ignore)]
    public string? DataProvider { get; set; }
}
