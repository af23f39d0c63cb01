/*
 * Merges the primitives of a glTF mesh into one engine mesh with shared vertex streams and one
 * index list. Convert first has ReadPrimitive turn each primitive into a Part, which mirrors the
 * data into engine space and checks its counts, indices and joints. Concat then joins the parts'
 * streams in primitive order, and the indices are shifted to match that order. Morph targets are
 * joined the same way, and bounds and any missing normals are worked out last, when positions and
 * indices are in place. Malformed data throws InvalidDataException, while a mere oddity goes to
 * the warnings list.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Corvane.Novara.Engine.Mesh;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Makes one engine mesh of a glTF mesh: its primitives become sub-meshes (one material each) over shared vertex
/// streams, in engine space. Runs on the thread pool.
/// </summary>
internal static class MeshConverter
{
    /// <summary>The converted mesh and, for each sub-mesh, the glTF material index (null for the default material).</summary>
    public sealed record Result(Mesh Mesh, int?[] Materials, bool HasVertexColors);

    /// <summary>
    /// A null skin means that joints and weights are not read at all, even if the file has them.
    /// </summary>
    public static Result Convert(GltfMesh source, Skin? skin, string[]? targetNames, List<string> warnings)
    {
        var parts = source.Primitives.Select((p, i) => ReadPrimitive(p, $"mesh {source.LogicalIndex} primitive {i}", skin)).ToList();
        var mesh = new Mesh(string.IsNullOrEmpty(source.Name) ? $"Mesh{source.LogicalIndex}" : source.Name);
        // Summed as long so that the total cannot overflow before it is checked.
        var vertexCount = parts.Sum(p => (long)p.Positions.Length);
        // The joint stream holds four values per vertex, so a quarter of int.MaxValue
        // (536,870,911) is the most vertices whose joints an int can still count.
        if (vertexCount > int.MaxValue / 4)
        {
            throw new InvalidDataException($"mesh {source.LogicalIndex} has {vertexCount} vertices, too many for one mesh");
        }

        mesh.Positions = Concat(parts, p => p.Positions, Vector3.Zero)!;
        mesh.Normals = Concat(parts, p => p.Normals, Vector3.Zero);
        mesh.Tangents = Concat(parts, p => p.Tangents, new Vector4(1, 0, 0, 1));
        mesh.Uv0 = Concat(parts, p => p.Uv0, Vector2.Zero);
        mesh.Uv1 = Concat(parts, p => p.Uv1, Vector2.Zero);
        mesh.Colors = Concat(parts, p => p.Colors, Vector4.One);
        // A part without weights follows the joint in its first slot fully; if it has no joints
        // either, ConcatJoints makes that joint 0.
        mesh.Weights = Concat(parts, p => p.Weights, new Vector4(1, 0, 0, 0));
        if (mesh.Weights is not null)
        {
            mesh.Joints = ConcatJoints(parts);
        }

        var indices = new List<uint>();
        // Indices in a primitive count from its own first vertex. After a part of 4 vertices,
        // index 2 of the next part becomes 6.
        var baseVertex = 0u;
        foreach (var part in parts)
        {
            var start = indices.Count;
            foreach (var index in part.Indices)
            {
                indices.Add(index + baseVertex);
            }

            // Start and count refer to the shared index list, not to vertices. Sub-meshes are
            // added in primitive order, which the material array of the result relies on.
            mesh.SubMeshes.Add(new SubMesh(start, indices.Count - start, part.Topology));
            baseVertex += (uint)part.Positions.Length;
        }

        mesh.Indices = [.. indices];
        AddMorphTargets(mesh, parts, source, targetNames, warnings);
        mesh.RecalculateBounds();
        // One triangle part without normals is enough, even if others have them, because Concat
        // has filled its share with zero vectors. Points and lines without normals do not ask for
        // a recalculation.
        if (parts.Any(p => p.Normals is null && p.Topology == MeshTopology.Triangles))
        {
            mesh.RecalculateNormals();
        }

        return new Result(mesh, [.. source.Primitives.Select(p => p.Material?.LogicalIndex)], mesh.Colors is not null);
    }

    /// <summary>
    /// The number of positions is the measure for the whole primitive: other vertex streams and
    /// morph targets must have as many values, and indices must stay below it.
    /// </summary>
    private static Part ReadPrimitive(MeshPrimitive primitive, string where, Skin? skin)
    {
        var positionAccessor = primitive.GetVertexAccessor("POSITION") ?? throw new InvalidDataException($"{where} has no positions");
        var positions = Read(positionAccessor.AsVector3Array(), Handedness.Point);
        var count = positions.Length;
        var part = new Part
        {
            Positions = positions,
            Normals = ReadVertex(primitive, "NORMAL", count, where, a => Read(a.AsVector3Array(), Handedness.Point)),
            Tangents = ReadVertex(primitive, "TANGENT", count, where, a => Read(a.AsVector4Array(), Handedness.Tangent)),
            Uv0 = ReadVertex(primitive, "TEXCOORD_0", count, where, a => Read(a.AsVector2Array(), Handedness.Uv)),
            Uv1 = ReadVertex(primitive, "TEXCOORD_1", count, where, a => Read(a.AsVector2Array(), Handedness.Uv)),
            Colors = ReadVertex(primitive, "COLOR_0", count, where, a => Read(a.AsColorArray(1f), c => c)),
        };

        // Joints can be checked just against a known skin, so both streams stay null without one.
        if (skin is not null)
        {
            part.Joints = ReadVertex(primitive, "JOINTS_0", count, where, a => Read(a.AsVector4Array(), j => j));
            part.Weights = ReadVertex(primitive, "WEIGHTS_0", count, where, a => Read(a.AsVector4Array(), NormalizeWeights));
            CheckJoints(part.Joints, skin.JointsCount, where);
        }

        var source = primitive.IndexAccessor is null ? null : primitive.IndexAccessor.AsIndicesArray();
        // A primitive without indices draws its vertices in order, which is written out as 0, 1, 2
        // and so on, so that later steps deal with indexed data alone.
        var raw = new uint[source?.Count ?? count];
        if (source is null)
        {
            for (var i = 0; i < raw.Length; i++)
            {
                raw[i] = (uint)i;
            }
        }
        else
        {
            source.CopyTo(raw, 0);
            foreach (var index in raw)
            {
                // Has to be caught here: once shifted by the base vertex, an index that is too
                // large could silently point into the next primitive's vertices.
                if (index >= count)
                {
                    throw new InvalidDataException($"{where} has index {index}, but only {count} vertices");
                }
            }
        }

        (part.Topology, part.Indices) = Topology.Convert(primitive.DrawPrimitiveType, raw);
        for (var t = 0; t < primitive.MorphTargetsCount; t++)
        {
            var accessors = primitive.GetMorphTargetAccessors(t);
            part.Targets.Add(new TargetPart(
                ReadTarget(accessors, "POSITION", count, where),
                ReadTarget(accessors, "NORMAL", count, where),
                ReadTarget(accessors, "TANGENT", count, where)));
        }

        return part;
    }

    /// <summary>
    /// An absent attribute gives null, which Concat later fills or drops. One that is present with
    /// the wrong length throws, since streams are matched to positions by index.
    /// </summary>
    private static T[]? ReadVertex<T>(MeshPrimitive primitive, string semantic, int count, string where, Func<Accessor, T[]> read)
    {
        var accessor = primitive.GetVertexAccessor(semantic);
        if (accessor is null)
        {
            return null;
        }

        var values = read(accessor);
        return values.Length == count
            ? values
            : throw new InvalidDataException($"{where} has {values.Length} values of {semantic} for {count} positions");
    }

    /// <summary>
    /// Morph data are offsets, and a mirror is linear, so offsets mirror just as points do. Tangent
    /// offsets have no W, which is why they go through Point and not Tangent.
    /// </summary>
    private static Vector3[]? ReadTarget(IReadOnlyDictionary<string, Accessor> accessors, string semantic, int count, string where)
    {
        if (!accessors.TryGetValue(semantic, out var accessor))
        {
            return null;
        }

        var values = Read(accessor.AsVector3Array(), Handedness.Point);
        return values.Length == count
            ? values
            : throw new InvalidDataException($"{where} has a morph target with {values.Length} values of {semantic} for {count} positions");
    }

    private static TOut[] Read<TIn, TOut>(IList<TIn> source, Func<TIn, TOut> convert)
    {
        var result = new TOut[source.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = convert(source[i]);
        }

        return result;
    }

    /// <summary>
    /// Scales the weights to a sum of 1: (2, 1, 1, 0) becomes (0.5, 0.25, 0.25, 0). A sum near
    /// zero, below zero or NaN fails the comparison, and the vertex then follows its first joint
    /// fully rather than being divided by it.
    /// </summary>
    private static Vector4 NormalizeWeights(Vector4 w)
    {
        var sum = w.X + w.Y + w.Z + w.W;
        return sum > 1e-6f ? w / sum : new Vector4(1, 0, 0, 0);
    }

    /// <summary>
    /// All four slots are checked, including those whose weight is zero. With 10 joints, 0 to 9
    /// pass and 10 throws.
    /// </summary>
    private static void CheckJoints(Vector4[]? joints, int jointCount, string where)
    {
        if (joints is null)
        {
            return;
        }

        foreach (var j in joints)
        {
            if (j.X >= jointCount || j.Y >= jointCount || j.Z >= jointCount || j.W >= jointCount || j.X < 0 || j.Y < 0 || j.Z < 0 || j.W < 0)
            {
                throw new InvalidDataException($"{where} refers to joint {Math.Max(Math.Max(j.X, j.Y), Math.Max(j.Z, j.W))} of a skin with {jointCount}");
            }
        }
    }

    /// <summary>
    /// Gives null if no part has the stream, so that the mesh goes without it. Otherwise parts
    /// lacking it are padded with the fallback, one per position: parts of 4 and 3 vertices of
    /// which just the first has colours give 4 read colours and 3 white ones.
    /// </summary>
    private static T[]? Concat<T>(List<Part> parts, Func<Part, T[]?> stream, T fallback)
    {
        if (parts.All(p => stream(p) is null))
        {
            return null;
        }

        var result = new List<T>(parts.Sum(p => p.Positions.Length));
        foreach (var part in parts)
        {
            var values = stream(part);
            if (values is null)
            {
                result.AddRange(Enumerable.Repeat(fallback, part.Positions.Length));
            }
            else
            {
                result.AddRange(values);
            }
        }

        return [.. result];
    }

    /// <summary>
    /// Flattens joints to four values per vertex, in the order X, Y, Z, W that the weights use.
    /// Parts without joints get zeros to keep later parts aligned.
    /// </summary>
    private static ushort[] ConcatJoints(List<Part> parts)
    {
        var joints = new List<ushort>();
        foreach (var part in parts)
        {
            if (part.Joints is null)
            {
                joints.AddRange(Enumerable.Repeat((ushort)0, part.Positions.Length * 4));
                continue;
            }

            foreach (var j in part.Joints)
            {
                joints.Add((ushort)j.X);
                joints.Add((ushort)j.Y);
                joints.Add((ushort)j.Z);
                joints.Add((ushort)j.W);
            }
        }

        return [.. joints];
    }

    private static void AddMorphTargets(Mesh mesh, List<Part> parts, GltfMesh source, string[]? names, List<string> warnings)
    {
        // Primitives may differ in their number of targets, so the largest one counts.
        var targetCount = parts.Count == 0 ? 0 : parts.Max(p => p.Targets.Count);
        for (var t = 0; t < targetCount; t++)
        {
            var name = names is not null && t < names.Length && !string.IsNullOrEmpty(names[t]) ? names[t] : $"target{t}";
            // A for loop shares one variable between its rounds; this copy gives the lambdas below
            // a value that stays put.
            var target = t;
            // A zero offset leaves a vertex where it is, so a part that lacks this target, or its
            // positions, stays still while other parts move. Normals and tangents remain null if
            // no part has them.
            var positions = Concat(parts, p => target < p.Targets.Count ? p.Targets[target].Positions ?? new Vector3[p.Positions.Length] : null, Vector3.Zero)
                ?? new Vector3[mesh.VertexCount];
            var normals = Concat(parts, p => target < p.Targets.Count ? p.Targets[target].Normals : null, Vector3.Zero);
            var tangents = Concat(parts, p => target < p.Targets.Count ? p.Targets[target].Tangents : null, Vector3.Zero);
            mesh.MorphTargets.Add(new MorphTarget(name, positions, normals, tangents));
        }

        if (targetCount == 0 && names is { Length: > 0 })
        {
            warnings.Add($"mesh {source.LogicalIndex} names {names.Length} morph targets but has none");
        }
    }

    /// <summary>
    /// One primitive in engine space. Null streams are absent from the file, the others have one
    /// value per position, and indices still count from this part's first vertex.
    /// </summary>
    private sealed class Part
    {
        public Vector3[] Positions { get; init; } = [];

        public Vector3[]? Normals { get; init; }

        public Vector4[]? Tangents { get; init; }

        public Vector2[]? Uv0 { get; init; }

        public Vector2[]? Uv1 { get; init; }

        public Vector4[]? Colors { get; init; }

        public Vector4[]? Joints { get; set; }

        public Vector4[]? Weights { get; set; }

        public MeshTopology Topology { get; set; }

        public uint[] Indices { get; set; } = [];

        public List<TargetPart> Targets { get; } = [];
    }

    private sealed record TargetPart(Vector3[]? Positions, Vector3[]? Normals, Vector3[]? Tangents);
}
