using Corvane.Novara.Core.Data.Schema;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>How the learner acts in a unit and whether they may teleport with the controllers.</summary>
public sealed class InputConfiguration : IEquatable<InputConfiguration>
{
    [JsonProperty("style")]
    [NOVARAEnumProperty(typeof(InputStyle))]
    public InputStyle InputStyle { get; set; } = InputStyle.Controllers;

    [JsonProperty("controller_movement")]
    public bool ControllerMovement { get; set; } = true;

    public bool Equals(InputConfiguration? other) =>
        other is not null && InputStyle == other.InputStyle && ControllerMovement == other.ControllerMovement;

    public override bool Equals(object? obj) => obj is InputConfiguration other && Equals(other);

    public override int GetHashCode() => 0;
}
