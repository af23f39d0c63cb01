using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Tests.Units;

/// <summary>The plain object kind of the test units: an object with nothing of its own but the shared keys.</summary>
public class ProbeObjectModel : AbstractObjectModel
{
    public override string? Type => "probe";
}

internal sealed class ProbeObject : AbstractObject<ProbeObjectModel>
{
    public override ProbeObjectModel Model { get; set; } = null!;
}
