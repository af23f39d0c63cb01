/*
 * Derives per-vertex tangents from positions, normals and one UV set, and stores them on the mesh.
 * Accumulate adds each triangle's U and V directions to its three corners, so shared vertices
 * blend their neighbours. Generate then makes each sum perpendicular to the normal and picks the
 * sign W.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Works out tangents for a mesh that has a normal map but came without them: along +U of the given UV set,
/// with W chosen so that cross(normal, tangent) × W runs along +V, up the image.
/// </summary>
internal static class TangentGenerator
{
    public static void Generate(Mesh mesh, int uvSet)
    {
        var uvs = uvSet == 1 ? mesh.Uv1 : mesh.Uv0;
        var normals = mesh.Normals;
        // Without UVs or normals the mesh's tangents are left as they were.
        if (uvs is null || normals is null)
        {
            return;
        }

        var alongU = new Vector3[mesh.VertexCount];
        var alongV = new Vector3[mesh.VertexCount];
        foreach (var sub in mesh.SubMeshes)
        {
            if (sub.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            for (var i = sub.IndexStart; i + 2 < sub.IndexStart + sub.IndexCount; i += 3)
            {
                Accumulate(mesh, uvs, mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2], alongU, alongV);
            }
        }

        var tangents = new Vector4[mesh.VertexCount];
        for (var v = 0; v < tangents.Length; v++)
        {
            var n = normals[v];
            var t = MathX.SafeNormalize(alongU[v] - (n * Vector3.Dot(n, alongU[v])));
            if (t == Vector3.Zero)
            {
                // No usable U direction remains, so any perpendicular serves. Switching axis when
                // the normal is near Y keeps the cross product from vanishing: normal (0,1,0)
                // gives (0,0,1).
                t = MathX.SafeNormalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
            }

            var w = Vector3.Dot(Vector3.Cross(n, t), alongV[v]) < 0f ? -1f : 1f;
            tangents[v] = new Vector4(t, w);
        }

        mesh.Tangents = tangents;
    }

    private static void Accumulate(Mesh mesh, Vector2[] uvs, uint a, uint b, uint c, Vector3[] alongU, Vector3[] alongV)
    {
        var e1 = mesh.Positions[b] - mesh.Positions[a];
        var e2 = mesh.Positions[c] - mesh.Positions[a];
        var d1 = uvs[b] - uvs[a];
        var d2 = uvs[c] - uvs[a];
        var determinant = (d1.X * d2.Y) - (d2.X * d1.Y);
        // The UV corners lie almost on one line, so there is no direction to solve for and
        // dividing would blow up.
        if (MathF.Abs(determinant) < 1e-12f)
        {
            return;
        }

        var r = 1f / determinant;
        // Solves e = du × u + dv × v for both edges. With e1 (2,0,0), e2 (0,3,0), d1 (1,0) and d2
        // (0,1), u is (2,0,0) and v is (0,3,0). Mirroring d1 to (-1,0) flips u alone, which makes
        // W -1 for a +Z normal.
        var u = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
        var v = ((e2 * d1.X) - (e1 * d2.X)) * r;
        foreach (var index in (ReadOnlySpan<uint>)[a, b, c])
        {
            alongU[index] += u;
            alongV[index] += v;
        }
    }
}
