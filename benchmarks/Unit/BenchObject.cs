using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Benchmarks.Unit;

/// <summary>The plain object kind of the generated units ("bench_object").</summary>
public sealed class BenchObjectModel : AbstractObjectModel
{
    public override string? Type => "bench_object";
}

internal sealed class BenchObject : AbstractObject<BenchObjectModel>
{
    public override BenchObjectModel Model { get; set; } = null!;
}
