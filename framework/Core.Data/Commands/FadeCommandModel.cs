using Corvane.Novara.Engine;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fades the view to a colour or from it.</summary>
public class FadeCommandModel : AbstractCommandModel
{
    public override string? Type => "fade";

    [JsonProperty("value")]
    public FadeSettings Settings { get; set; } = new();

    [JsonIgnore]
    public FadeMode Mode => Settings.Type;

    /// <summary>The settings' colour; transparent black, with a warning, when it is no colour code.</summary>
    [JsonIgnore]
    public Color Color
    {
        get
        {
            if (Color.TryParseHtml("#" + Settings.Color, out var color))
            {
                return color;
            }

            Log.Warning("Tried to parse color code " + Settings.Color + " in FadeCommandData with Uid " + UniqueIdentifier + " but failed.");
            return Color.Clear;
        }
    }
}
