/*
 * Turns the vertex and index lists of a batch into the separate arrays of a mesh, along with one
 * submesh over all indices and bounds gathered in the same pass.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>Copies batched vertices into a mesh's streams, reusing its arrays when the count stays the same.</summary>
internal static class BatchMesh
{
    public static void Fill(Mesh mesh, List<UiVertex> vertices, List<int> indices)
    {
        var count = vertices.Count;
        // Lengths must match exactly, since the whole array becomes the stream and a longer one
        // would keep old vertices at its end.
        var positions = mesh.Positions.Length == count ? mesh.Positions : new Vector3[count];
        var uv0 = mesh.Uv0 is { } u && u.Length == count ? u : new Vector2[count];
        var uv1 = mesh.Uv1 is { } m && m.Length == count ? m : new Vector2[count];
        var colors = mesh.Colors is { } c && c.Length == count ? c : new Vector4[count];
        // Starting from inverted extremes lets the first vertex set both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var vertex = vertices[i];
            positions[i] = vertex.Position;
            uv0[i] = vertex.Uv;
            uv1[i] = vertex.Mode;
            colors[i] = vertex.Color;
            min = Vector3.Min(min, vertex.Position);
            max = Vector3.Max(max, vertex.Position);
        }

        var triangles = mesh.Indices.Length == indices.Count ? mesh.Indices : new uint[indices.Count];
        for (var i = 0; i < indices.Count; i++)
        {
            triangles[i] = (uint)indices[i];
        }

        mesh.Positions = positions;
        mesh.Uv0 = uv0;
        mesh.Uv1 = uv1;
        mesh.Colors = colors;
        mesh.Indices = triangles;
        mesh.SubMeshes.Clear();
        mesh.SubMeshes.Add(new SubMesh(0, triangles.Length));
        // Without vertices the corners are still inverted, so default bounds are used.
        mesh.Bounds = count == 0 ? default : Bounds.FromMinMax(min, max);
        // Comes last, once streams, submesh and bounds agree; reused arrays were overwritten in
        // place.
        mesh.MarkChanged();
    }
}
