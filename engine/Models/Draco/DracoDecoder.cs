using Wasmtime;

namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>
/// Decodes the compressed geometry of glTF primitives. Safe to call from any thread, several at once:
/// each call runs the decoder in a sandbox of its own, bounded in memory and time, and checks what
/// comes out before handing it back.
/// </summary>
public static class DracoDecoder
{
    private const int MaxComponents = 4;

    /// <summary>
    /// Decodes one KHR_draco_mesh_compression buffer view. <paramref name="attributeIds"/> maps a glTF attribute
    /// semantic ("POSITION", "NORMAL", "TEXCOORD_0", "JOINTS_0", "WEIGHTS_0", "COLOR_0", ...) to the Draco attribute id.
    /// </summary>
    /// <exception cref="DracoException">The stream is empty, truncated or corrupt, exceeds the decoder's limits,
    /// lacks an attribute that was asked for, or refers to vertices it does not have.</exception>
    public static DracoMesh Decode(ReadOnlySpan<byte> compressed, IReadOnlyDictionary<string, int> attributeIds) =>
        Decode(compressed, attributeIds, DracoLimits.Default);

    internal static DracoMesh Decode(ReadOnlySpan<byte> compressed, IReadOnlyDictionary<string, int> attributeIds, DracoLimits limits)
    {
        ArgumentNullException.ThrowIfNull(attributeIds);
        if (compressed.IsEmpty)
        {
            throw new DracoException("The compressed mesh is empty.");
        }

        // The stream is copied into the decoder's memory; what else fits there is found out by decoding.
        if (compressed.Length > limits.MaxMemoryBytes)
        {
            throw new DracoException($"The compressed mesh of {compressed.Length} bytes exceeds the decoder's {limits.MaxMemoryBytes >> 20} MiB of memory.");
        }

        using var sandbox = new DracoSandbox(DracoRuntime.Shared, limits);
        try
        {
            sandbox.Start();
            return Decode(sandbox, compressed, attributeIds);
        }
        catch (WasmtimeException e)
        {
            throw sandbox.Explain(e);
        }
    }

    private static DracoMesh Decode(DracoSandbox sandbox, ReadOnlySpan<byte> compressed, IReadOnlyDictionary<string, int> attributeIds)
    {
        var (decoder, mesh) = sandbox.DecodeMesh(compressed);

        int vertexCount = sandbox.VertexCount(mesh);
        int triangleCount = sandbox.TriangleCount(mesh);
        if (vertexCount < 0 || triangleCount < 0)
        {
            throw new DracoException($"The compressed mesh declares {vertexCount} vertices and {triangleCount} triangles.");
        }

        uint[] indices = sandbox.ReadTriangles(decoder, mesh, triangleCount);
        CheckIndices(indices, vertexCount);

        var attributes = new Dictionary<string, DracoAttribute>(attributeIds.Count);
        foreach (var (semantic, id) in attributeIds)
        {
            int attribute = sandbox.FindAttribute(decoder, mesh, id);
            if (attribute == 0)
            {
                throw new DracoException($"The compressed mesh has no attribute {id} for {semantic}.");
            }

            int components = sandbox.ComponentCount(attribute);
            if (components is < 1 or > MaxComponents)
            {
                throw new DracoException($"Attribute {semantic} has {components} components; a vertex attribute has 1 to {MaxComponents}.");
            }

            float[] values = sandbox.ReadAttribute(decoder, mesh, attribute, vertexCount, components, semantic);
            attributes.Add(semantic, new DracoAttribute(values, components));
        }

        return new DracoMesh(indices, vertexCount, attributes);
    }

    private static void CheckIndices(uint[] indices, int vertexCount)
    {
        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= (uint)vertexCount)
            {
                throw new DracoException($"Triangle {i / 3} refers to vertex {indices[i]}, but the mesh has {vertexCount} vertices.");
            }
        }
    }
}
