namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>Decodes a compressed mesh into indices and the attributes asked for by their ids in the stream.</summary>
public static class DracoDecoder
{
    public static DracoMesh Decode(ReadOnlySpan<byte> compressed, IReadOnlyDictionary<string, int> attributeIds) =>
        throw new DracoException("Draco decoding is not available");
}

/// <summary>A decoded mesh: triangle indices and, by glTF attribute name, the attributes' values.</summary>
public sealed record DracoMesh(uint[] Indices, int VertexCount, IReadOnlyDictionary<string, DracoAttribute> Attributes);

/// <summary>One decoded attribute: <see cref="Components"/> floats a vertex.</summary>
public sealed record DracoAttribute(float[] Values, int Components);

/// <summary>A compressed mesh that cannot be decoded.</summary>
public sealed class DracoException : Exception
{
    public DracoException(string message)
        : base(message)
    {
    }
}
