namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>
/// A decoded triangle mesh. <see cref="Indices"/> holds three corners for each triangle, each below
/// <see cref="VertexCount"/>; <see cref="Attributes"/> is keyed by the glTF semantic the caller asked for.
/// </summary>
public sealed record DracoMesh(uint[] Indices, int VertexCount, IReadOnlyDictionary<string, DracoAttribute> Attributes);

/// <summary>
/// One vertex attribute, <see cref="Components"/> floats for each vertex. Integer data is converted: what the
/// stream marks as normalised is scaled to 0..1 (or -1..1), other integers such as joint indices keep
/// their value, exactly up to 2^24.
/// </summary>
public sealed record DracoAttribute(float[] Values, int Components);
