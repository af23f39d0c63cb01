using System.Numerics;

namespace Corvane.Novara.Engine;

public enum MeshTopology
{
    Triangles,
    Lines,
    LineStrip,
    Points,
}

/// <summary>A range of a mesh's indices drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount, MeshTopology Topology = MeshTopology.Triangles);

/// <summary>A named blend shape: offsets added to the base vertices in proportion to its weight.</summary>
public sealed record MorphTarget(string Name, Vector3[] Positions, Vector3[]? Normals = null, Vector3[]? Tangents = null);

/// <summary>
/// Geometry in the engine's left-handed space. Triangles wind clockwise seen from the front. Streams other than
/// <see cref="Positions"/> are optional; each present stream has one entry for every vertex.
/// </summary>
public sealed class Mesh : GraphicsAsset
{
    public Mesh(string name = "Mesh")
        : base(name)
    {
    }

    public Vector3[] Positions { get; set; } = [];

    public Vector3[]? Normals { get; set; }

    /// <summary>Tangents with the bitangent's sign in W: bitangent = Vector3.Cross(normal, tangent) * W (the direction in which V grows).</summary>
    public Vector4[]? Tangents { get; set; }

    public Vector2[]? Uv0 { get; set; }

    public Vector2[]? Uv1 { get; set; }

    /// <summary>Linear vertex colours.</summary>
    public Vector4[]? Colors { get; set; }

    /// <summary>Four joint indices a vertex, into the skinned renderer's bones.</summary>
    public ushort[]? Joints { get; set; }

    /// <summary>Four joint weights a vertex, summing to one.</summary>
    public Vector4[]? Weights { get; set; }

    /// <summary>For each bone, the inverse of its world matrix in the pose in which the mesh was bound.</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    public uint[] Indices { get; set; } = [];

    public List<SubMesh> SubMeshes { get; } = [];

    public List<MorphTarget> MorphTargets { get; } = [];

    public Bounds Bounds { get; set; }

    public int VertexCount => Positions.Length;

    public int MorphTargetIndex(string name) => MorphTargets.FindIndex(t => t.Name == name);

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(Positions);

    /// <summary>Area-weighted smooth normals from the triangle sub-meshes.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Positions.Length];
        foreach (var sub in SubMeshes)
        {
            if (sub.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            for (var i = sub.IndexStart; i + 2 < sub.IndexStart + sub.IndexCount; i += 3)
            {
                var a = Indices[i];
                var b = Indices[i + 1];
                var c = Indices[i + 2];

                // Clockwise winding in left-handed space: (b - a) × (c - a) points out of the front.
                var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = MathX.SafeNormalize(normals[i]);
        }

        Normals = normals;
    }

    /// <summary>Sets one triangle sub-mesh over all indices, then bounds and, when missing, normals.</summary>
    public void SetTriangles(uint[] indices)
    {
        Indices = indices;
        SubMeshes.Clear();
        SubMeshes.Add(new SubMesh(0, indices.Length));
        RecalculateBounds();
        if (Normals is null)
        {
            RecalculateNormals();
        }

        MarkChanged();
    }
}
