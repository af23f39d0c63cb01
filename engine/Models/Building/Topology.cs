using SharpGLTF.Schema2;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Turns glTF's seven primitive modes into the engine's lists and strips. Triangles come out wound clockwise:
/// mirroring X turned glTF's counter-clockwise front faces around, and swapping two corners turns them back.
/// </summary>
internal static class Topology
{
    public static (MeshTopology Topology, uint[] Indices) Convert(PrimitiveType mode, uint[] indices) => mode switch
    {
        PrimitiveType.POINTS => (MeshTopology.Points, indices),
        PrimitiveType.LINES => (MeshTopology.Lines, indices[..(indices.Length / 2 * 2)]),
        PrimitiveType.LINE_STRIP => (MeshTopology.LineStrip, indices),
        PrimitiveType.LINE_LOOP => (MeshTopology.LineStrip, indices.Length > 1 ? [.. indices, indices[0]] : indices),
        PrimitiveType.TRIANGLES => (MeshTopology.Triangles, List(indices)),
        PrimitiveType.TRIANGLE_STRIP => (MeshTopology.Triangles, Strip(indices)),
        PrimitiveType.TRIANGLE_FAN => (MeshTopology.Triangles, Fan(indices)),
        _ => throw new InvalidDataException($"primitive mode {(int)mode} is unknown"),
    };

    private static uint[] List(uint[] indices)
    {
        var result = new uint[indices.Length / 3 * 3];
        for (var i = 0; i < result.Length; i += 3)
        {
            result[i] = indices[i];
            result[i + 1] = indices[i + 2];
            result[i + 2] = indices[i + 1];
        }

        return result;
    }

    private static uint[] Strip(uint[] indices)
    {
        var count = Math.Max(0, indices.Length - 2);
        var result = new uint[count * 3];
        for (var i = 0; i < count; i++)
        {
            // Every other triangle of a strip is stored the other way round; glTF's own order keeps them all alike.
            var odd = i % 2;
            var a = indices[i];
            var b = indices[i + 1 + odd];
            var c = indices[i + 2 - odd];
            result[(i * 3) + 0] = a;
            result[(i * 3) + 1] = c;
            result[(i * 3) + 2] = b;
        }

        return result;
    }

    private static uint[] Fan(uint[] indices)
    {
        var count = Math.Max(0, indices.Length - 2);
        var result = new uint[count * 3];
        for (var i = 0; i < count; i++)
        {
            result[(i * 3) + 0] = indices[i + 1];
            result[(i * 3) + 1] = indices[0];
            result[(i * 3) + 2] = indices[i + 2];
        }

        return result;
    }
}
