namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>What one decode may use: the decoder's linear memory and the wall-clock time it may run.</summary>
internal sealed record DracoLimits(long MaxMemoryBytes, TimeSpan TimeBudget)
{
    /// <summary>
    /// Room for meshes of a few million vertices. A stream that declares more is refused rather than
    /// allowed to take the process's memory.
    /// </summary>
    public static DracoLimits Default { get; } = new(1L << 30, TimeSpan.FromSeconds(20));
}
