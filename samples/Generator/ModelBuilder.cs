/*
 * Collects materials, nodes, shapes and clips in memory, then writes them out together as GLB
 * bytes. Material comes first because shapes take the index it returns, and Node must precede any
 * shape, since a shape joins the node started last. Within a node, shapes of one material share a
 * mesh, which becomes one glTF primitive. ToGlb lays the vertex, index and animation data into one
 * binary buffer, describes it in hand-written JSON and leaves the container to GlbFile.Pack.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// Builds a binary glTF model from boxes and cylinders: each part lies in a named node, each colour is one
/// material, and a node may turn about its own origin in a named clip (a door on its hinge).
/// </summary>
internal sealed class ModelBuilder
{
    /// <summary>
    /// A material's position here is its glTF index, so entries must keep their order once handed
    /// out.
    /// </summary>
    private readonly List<Surface> _materials = [];
    private readonly List<Part> _parts = [];
    private readonly List<Clip> _clips = [];

    public int Material(string name, float r, float g, float b, float roughness = 0.7f, float metallic = 0f, float emissive = 0f)
    {
        _materials.Add(new Surface(name, new Vector4(r, g, b, 1), roughness, metallic, emissive));
        return _materials.Count - 1;
    }

    /// <summary>Starts a node whose later shapes are placed relative to <paramref name="origin"/>.</summary>
    public ModelBuilder Node(string name, Vector3 origin)
    {
        // The origin is not added to the vertices; ToGlb writes it as the node's translation,
        // which is why a clip turns the shapes about this point.
        _parts.Add(new Part(name, origin));
        return this;
    }

    /// <summary>
    /// Size is the full edge length. Each face gets four vertices of its own, 24 in all, because
    /// corners shared between faces could not carry a flat normal for each.
    /// </summary>
    public ModelBuilder Box(Vector3 centre, Vector3 size, int material)
    {
        var h = size / 2;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so that the corners wind counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, n);
            // With u = y × n and v = n × u, u × v points back along n: for the +x face u is -z, v
            // is +y and their cross product is +x. The top and bottom need their own u, as y × n
            // is zero there.
            var v = Vector3.Cross(n, u);
            // The product is taken per component, so only the face's own axis moves: a size of 0.6
            // puts the +x face 0.3 from the centre.
            var c = centre + (n * h);
            var du = u * h;
            var dv = v * h;
            Quad(material, n, c - du - dv, c + du - dv, c + du + dv, c - du + dv);
        }

        return this;
    }

    /// <summary>
    /// A flat bar facing forward (+z) at depth <paramref name="z"/>, from one point of the face to another, its ends
    /// carried on by half its width so that bars meeting at a joint close it: the strokes of a sign's pictogram.
    /// </summary>
    public ModelBuilder Stroke(Vector2 from, Vector2 to, float width, float z, int material)
    {
        // The two points must differ, as a zero vector has no direction to normalise. From (0, 0)
        // to (1, 0) with width 0.2, along is (0.1, 0) and across (0, 0.1), so the bar runs from x
        // -0.1 to 1.1 and y -0.1 to 0.1.
        var along = Vector2.Normalize(to - from) * (width / 2);
        var across = new Vector2(-along.Y, along.X);
        Vector3 At(Vector2 point) => new(point.X, point.Y, z);
        var (start, end) = (from - along, to + along);
        Quad(material, Vector3.UnitZ, At(start - across), At(end - across), At(end + across), At(start + across));
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>, closed at both ends.</summary>
    public ModelBuilder Cylinder(Vector3 bottom, float radius, float height, int material, int segments = 24)
    {
        var top = bottom + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            // The minus on z makes the angle run counter-clockwise seen from above, which the
            // winding of the side and both caps relies on.
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            var mesh = Current.For(material);
            var start = mesh.Positions.Count;
            // Side vertices carry the radial direction as normal, equal on both sides of a seam,
            // so the wall shades as round. The caps add separate vertices with vertical normals to
            // keep the rim sharp.
            mesh.Add(bottom + (d0 * radius), d0);
            mesh.Add(bottom + (d1 * radius), d1);
            mesh.Add(top + (d1 * radius), d1);
            mesh.Add(top + (d0 * radius), d0);
            mesh.Indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            Triangle(material, Vector3.UnitY, top, top + (d0 * radius), top + (d1 * radius));
            // The rim points swap places compared with the top cap, so that this triangle faces
            // down.
            Triangle(material, -Vector3.UnitY, bottom, bottom + (d1 * radius), bottom + (d0 * radius));
        }

        return this;
    }

    /// <summary>A clip that turns the node <paramref name="node"/> about y from 0 to <paramref name="degrees"/>.</summary>
    public ModelBuilder Turn(string clip, string node, float degrees, float seconds)
    {
        // The node is looked up by name only in ToGlb, so it may be started after this call but
        // must exist by then; the first of that name is used.
        _clips.Add(new Clip(clip, node, degrees, seconds));
        return this;
    }

    public byte[] ToGlb()
    {
        var bin = new MemoryStream();
        var views = new List<string>();
        var accessors = new List<string>();
        var meshes = new List<string>();
        var nodes = new List<string>();

        int View(byte[] data, int? target)
        {
            // Offsets must be multiples of four for the 4-byte floats and indices: a buffer of 10
            // bytes gets two zeros and the view starts at 12. The padding stays outside
            // byteLength.
            while (bin.Length % 4 != 0)
            {
                bin.WriteByte(0);
            }

            var offset = bin.Length;
            bin.Write(data);
            var targetText = target is null ? string.Empty : $",\"target\":{target}";
            views.Add($"{{\"buffer\":0,\"byteOffset\":{offset},\"byteLength\":{data.Length}{targetText}}}");
            return views.Count - 1;
        }

        // The bounds are a ready piece of JSON with its own leading comma. glTF demands them for
        // positions and for animation times.
        int Accessor(int view, int componentType, int count, string type, string bounds = "")
        {
            accessors.Add($"{{\"bufferView\":{view},\"componentType\":{componentType},\"count\":{count},\"type\":\"{type}\"{bounds}}}");
            return accessors.Count - 1;
        }

        foreach (var part in _parts)
        {
            var primitives = new List<string>();
            foreach (var (material, mesh) in part.Meshes)
            {
                // Aggregate throws on an empty list, but a mesh is created only by a shape that at
                // once adds vertices to it.
                var min = mesh.Positions.Aggregate(Vector3.Min);
                var max = mesh.Positions.Aggregate(Vector3.Max);
                var position = Accessor(View(Floats(mesh.Positions), 34962), 5126, mesh.Positions.Count, "VEC3", $",\"min\":[{Num(min.X)},{Num(min.Y)},{Num(min.Z)}],\"max\":[{Num(max.X)},{Num(max.Y)},{Num(max.Z)}]");
                var normal = Accessor(View(Floats(mesh.Normals), 34962), 5126, mesh.Normals.Count, "VEC3");
                var index = Accessor(View([.. mesh.Indices.SelectMany(i => BitConverter.GetBytes((uint)i))], 34963), 5125, mesh.Indices.Count, "SCALAR");
                primitives.Add($"{{\"attributes\":{{\"POSITION\":{position},\"NORMAL\":{normal}}},\"indices\":{index},\"material\":{material}}}");
            }

            meshes.Add($"{{\"name\":\"{part.Name}\",\"primitives\":[{string.Join(',', primitives)}]}}");
            var o = part.Origin;
            nodes.Add($"{{\"name\":\"{part.Name}\",\"mesh\":{meshes.Count - 1},\"translation\":[{Num(o.X)},{Num(o.Y)},{Num(o.Z)}]}}");
        }

        var animations = new List<string>();
        foreach (var clip in _clips)
        {
            // Each part yields exactly one node, in list order, so an index into the parts is also
            // the glTF node index.
            var node = _parts.FindIndex(part => part.Name == clip.Node);
            var times = Accessor(View(Floats([0f, clip.Seconds]), null), 5126, 2, "SCALAR", $",\"min\":[0],\"max\":[{Num(clip.Seconds)}]");
            var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, clip.Degrees * MathF.PI / 180);
            // Two keys in x, y, z, w order: no turn, then the end; 90 degrees gives about (0,
            // 0.707, 0, 0.707). Linear interpolation follows the shorter arc, so an angle beyond
            // 180 would turn the other way.
            var turns = Accessor(View(Floats([0f, 0f, 0f, 1f, end.X, end.Y, end.Z, end.W]), null), 5126, 2, "VEC4");
            animations.Add($"{{\"name\":\"{clip.Name}\",\"channels\":[{{\"sampler\":0,\"target\":{{\"node\":{node},\"path\":\"rotation\"}}}}],\"samplers\":[{{\"input\":{times},\"output\":{turns},\"interpolation\":\"LINEAR\"}}]}}");
        }

        var materials = _materials.Select(m =>
            $"{{\"name\":\"{m.Name}\",\"pbrMetallicRoughness\":{{\"baseColorFactor\":[{Num(m.Colour.X)},{Num(m.Colour.Y)},{Num(m.Colour.Z)},1],\"metallicFactor\":{Num(m.Metallic)},\"roughnessFactor\":{Num(m.Roughness)}}}" +
            (m.Emissive > 0 ? $",\"emissiveFactor\":[{Num(m.Colour.X * m.Emissive)},{Num(m.Colour.Y * m.Emissive)},{Num(m.Colour.Z * m.Emissive)}]" : string.Empty) + "}");
        var animationText = animations.Count == 0 ? string.Empty : $",\"animations\":[{string.Join(',', animations)}]";
        // Has to happen before the JSON is built, as that records the buffer's length.
        while (bin.Length % 4 != 0)
        {
            bin.WriteByte(0);
        }

        var json = $"{{\"asset\":{{\"version\":\"2.0\",\"generator\":\"Novara sample generator\"}},\"scene\":0,\"scenes\":[{{\"nodes\":[{string.Join(',', Enumerable.Range(0, nodes.Count))}]}}]," +
                   $"\"nodes\":[{string.Join(',', nodes)}],\"meshes\":[{string.Join(',', meshes)}],\"materials\":[{string.Join(',', materials)}]{animationText}," +
                   $"\"buffers\":[{{\"byteLength\":{bin.Length}}}],\"bufferViews\":[{string.Join(',', views)}],\"accessors\":[{string.Join(',', accessors)}]}}";
        return GlbFile.Pack(Encoding.UTF8.GetBytes(json), bin.ToArray());
    }

    private Part Current => _parts.Count > 0 ? _parts[^1] : throw new InvalidOperationException("A shape needs a node first.");

    /// <summary>
    /// Corners must run counter-clockwise seen from the side the normal points to; the quad is
    /// split along the diagonal a to c.
    /// </summary>
    private void Quad(int material, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var mesh = Current.For(material);
        // Indices count from the start of the material's mesh, so its size is taken before the new
        // vertices go in.
        var start = mesh.Positions.Count;
        mesh.Add(a, normal);
        mesh.Add(b, normal);
        mesh.Add(c, normal);
        mesh.Add(d, normal);
        mesh.Indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    private void Triangle(int material, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        var mesh = Current.For(material);
        var start = mesh.Positions.Count;
        mesh.Add(a, normal);
        mesh.Add(b, normal);
        mesh.Add(c, normal);
        mesh.Indices.AddRange([start, start + 1, start + 2]);
    }

    private static byte[] Floats(IEnumerable<Vector3> values) => Floats(values.SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray());

    private static byte[] Floats(float[] values)
    {
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point that JSON needs, and "R" round-trips, so the
    /// written bounds match the stored floats.
    /// </summary>
    private static string Num(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private sealed record Surface(string Name, Vector4 Colour, float Roughness, float Metallic, float Emissive);

    private sealed record Clip(string Name, string Node, float Degrees, float Seconds);

    private sealed class Part(string name, Vector3 origin)
    {
        public string Name { get; } = name;

        public Vector3 Origin { get; } = origin;

        /// <summary>
        /// Sorted by material index, so the order of primitives does not depend on the order in
        /// which shapes were added.
        /// </summary>
        public SortedDictionary<int, Mesh> Meshes { get; } = [];

        public Mesh For(int material)
        {
            if (!Meshes.TryGetValue(material, out var mesh))
            {
                mesh = new Mesh();
                Meshes[material] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Positions and normals run in parallel, one of each per vertex, so vertices go in through
    /// Add; the indices form triangles in threes.
    /// </summary>
    private sealed class Mesh
    {
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<int> Indices { get; } = [];

        public void Add(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(normal);
        }
    }
}
