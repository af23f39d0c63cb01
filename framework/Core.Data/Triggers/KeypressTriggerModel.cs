/*
 * Holds the key data of a key-press trigger in one nested settings object, which three read-only
 * properties expose and GetSanitizedKeyName reduces to a bare name.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the learner presses a key.</summary>
public class KeypressTriggerModel : AbstractTriggerModel
{
    private const string NumpadMarker = "(Num)";

    public override string? Event => "on_keypress";

    /// <summary>
    /// A null in the document is skipped, so the default object stays and the properties below can
    /// read through it.
    /// </summary>
    [JsonProperty("value", NullValueHandling = NullValueHandling.Ignore)]
    public KeypressSettings Settings { get; set; } = new();

    [JsonIgnore]
    public string? KeyName => Settings.Key;

    [JsonIgnore]
    public string? KeyCode => Settings.Code;

    [JsonIgnore]
    public string? KeyEnumName => Settings.Enum;

    /// <summary>The key name without blanks and without the numeric-pad marker.</summary>
    public string GetSanitizedKeyName()
    {
        var name = KeyName ?? string.Empty;
        var withoutBlanks = string.Concat(name.Where(c => !char.IsWhiteSpace(c)));
        // Blanks are gone by now, so "5 (Num)" arrives as "5(Num)" and leaves as "5".
        return withoutBlanks.Replace(NumpadMarker, string.Empty, StringComparison.Ordinal);
    }
}
