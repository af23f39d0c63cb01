using Corvane.Novara.Engine;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The version record that the backend answers on its compatibility route.</summary>
public sealed class ServerVersionCompatibility
{
    private const string ErrorAnswer = "Error";

    /// <summary>Range of the backend API versions that the server serves.</summary>
    [JsonProperty("api")]
    public string? ApiRange { get; set; }

    [JsonProperty("hexdesk")]
    public string? Hexdesk { get; set; }

    [JsonProperty("hexdesk_api")]
    public string? HexdeskApi { get; set; } = "0.41.1";

    /// <summary>The unit-data version that the server prefers.</summary>
    [JsonProperty("unit_data")]
    public string? UnitData { get; set; }

    /// <summary>Range of the unit-data versions that the server accepts.</summary>
    [JsonProperty("unit_data_range")]
    public string? UnitDataRange { get; set; }

    public static bool TryGetServerCompatibilityForString(string? text, out ServerVersionCompatibility? compatibility)
    {
        compatibility = null;
        if (string.IsNullOrEmpty(text) || text == ErrorAnswer)
        {
            return false;
        }

        try
        {
            compatibility = JsonConvert.DeserializeObject<ServerVersionCompatibility>(text);
            return compatibility is not null;
        }
        catch (JsonException exception)
        {
            Log.Error("ServerVersionCompatibility::TryGetServerCompatibilityForString(): Deserializing string '" + text + "' caused Exception: " + exception);
            compatibility = null;
            return false;
        }
    }
}
