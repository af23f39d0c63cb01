using System.Numerics;
using Corvane.Novara.Core.Data.Schema;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>A move of an object; kept and written, but nothing runs it.</summary>
public class MoveCommandModel : AbstractCommandModel
{
    public override string? Type => "move";

    [JsonProperty("moveType")]
    [NOVARAListProperty("absolute", "absolute", "relative")]
    public string? MoveType { get; set; }

    [JsonProperty("delta")]
    public Vector3 Delta { get; set; }
}
