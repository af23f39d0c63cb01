/*
 * Builds the folder of files that a test server hands out as one unit: a copied unit document and
 * six generated glTF models. WriteInto drives it, calling Box once for each entry of Models. Box
 * takes the same geometry from BoxMesh each time, so the models differ only in material. It packs
 * positions, normals and indices into one buffer in that order, and the views and accessors of the
 * JSON must describe that same order. RoomWindow passes the returned folder to LocalServer and
 * later deletes the parent folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The room as a unit of the local server: the document in "Room/unit.json" beside the test assembly and its models,
/// made here as plain boxes with one material each. A fresh copy goes to a folder of its own for every run, so that
/// its files are the newest the server serves and its tile comes first in the portal.
/// </summary>
internal static class RoomUnit
{
    /// <summary>
    /// The colours pass through Srgb here, so a Look already holds linear values. Only the lit cube
    /// has a Glow.
    /// </summary>
    private static readonly (string File, Look Look)[] Models =
    [
        ("wall.gltf", new Look(Srgb(0.9f, 0.87f, 0.8f), Roughness: 0.85f)),
        ("platform.gltf", new Look(Srgb(0.5f, 0.36f, 0.27f), Roughness: 0.6f)),
        ("cube.gltf", new Look(Srgb(0.2f, 0.42f, 0.78f), Roughness: 0.35f)),
        ("cube-lit.gltf", new Look(Srgb(1f, 0.62f, 0.2f), Roughness: 0.35f, Glow: Srgb(0.85f, 0.42f, 0.08f))),
        ("rug.gltf", new Look(Srgb(0.62f, 0.2f, 0.18f), Roughness: 0.95f)),
        ("crate.gltf", new Look(Srgb(0.72f, 0.55f, 0.33f), Roughness: 0.75f)),
    ];

    /// <summary>Writes the unit into a new folder under <paramref name="parent"/> and returns that folder.</summary>
    public static string WriteInto(string parent)
    {
        // The subfolder name is fixed and File.Copy does not overwrite, so a second call with the
        // same parent throws. The parent need not exist yet, since CreateDirectory makes it too.
        var folder = Path.Combine(parent, "room");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Room", "unit.json"), Path.Combine(folder, "unit.json"));
        foreach (var (file, look) in Models)
        {
            File.WriteAllText(Path.Combine(folder, file), Box(look));
        }

        return folder;
    }

    /// <summary>A glTF document of a one-metre box around the origin, its buffer inline.</summary>
    private static string Box(Look look)
    {
        var (positions, normals, indices) = BoxMesh();
        var buffer = new List<byte>();
        foreach (var value in positions.Concat(normals))
        {
            buffer.AddRange(BitConverter.GetBytes(value));
        }

        foreach (var index in indices)
        {
            buffer.AddRange(BitConverter.GetBytes(index));
        }

        // Positions and normals have equally many floats, so this one length serves both views and
        // also gives their offsets: 72 floats make 288 bytes, normals start at 288 and indices at
        // 576.
        var vertexBytes = positions.Length * sizeof(float);
        var material = new JsonObject
        {
            ["name"] = "Surface",
            ["pbrMetallicRoughness"] = new JsonObject
            {
                ["baseColorFactor"] = Numbers(look.Color.X, look.Color.Y, look.Color.Z, 1f),
                ["metallicFactor"] = 0f,
                ["roughnessFactor"] = look.Roughness,
            },
        };
        // Without a glow the property is left out, and glTF then takes the surface as emitting
        // nothing.
        if (look.Glow is { } glow)
        {
            material["emissiveFactor"] = Numbers(glow.X, glow.Y, glow.Z);
        }

        var document = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = "Box", ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = 0, ["NORMAL"] = 1 },
                    ["indices"] = 2,
                    ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(material),
            ["buffers"] = new JsonArray(new JsonObject
            {
                ["byteLength"] = buffer.Count,
                ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String([.. buffer]),
            }),
            ["bufferViews"] = new JsonArray(
                View(0, vertexBytes, 34962),
                View(vertexBytes, vertexBytes, 34962),
                View(2 * vertexBytes, indices.Length * sizeof(ushort), 34963)),
            ["accessors"] = new JsonArray(
                new JsonObject { ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = positions.Length / 3, ["type"] = "VEC3", ["min"] = Numbers(-0.5f, -0.5f, -0.5f), ["max"] = Numbers(0.5f, 0.5f, 0.5f) },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = 5126, ["count"] = normals.Length / 3, ["type"] = "VEC3" },
                new JsonObject { ["bufferView"] = 2, ["componentType"] = 5123, ["count"] = indices.Length, ["type"] = "SCALAR" }),
        };
        return document.ToJsonString();
    }

    /// <summary>Four corners a face, wound counter-clockwise seen from outside, as glTF wants them.</summary>
    private static (float[] Positions, float[] Normals, ushort[] Indices) BoxMesh()
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var indices = new List<ushort>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in faces)
        {
            // Crossing Y with a normal along Y would give zero, so the top and bottom faces take X
            // as their first edge direction. With v as normal × u, u × v points back along the
            // normal, which keeps the corner order below counter-clockwise from outside.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
            var v = Vector3.Cross(normal, u);
            // Index of this face's first corner: 0, 4, 8 and so on up to 20.
            var first = (ushort)(positions.Count / 3);
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // For the +X face u is -Z and v is +Y, so (-1, -1) gives (0.5, -0.5, 0.5). Every
                // coordinate ends at ±0.5, which the position accessor's fixed min and max rely
                // on.
                var corner = (normal + (a * u) + (b * v)) * 0.5f;
                positions.AddRange([corner.X, corner.Y, corner.Z]);
                // Faces share no vertices, because each corner needs its own face's normal for the
                // edges to stay sharp.
                normals.AddRange([normal.X, normal.Y, normal.Z]);
            }

            // Two triangles split the face along the diagonal from its first to its third corner;
            // the second face gives 4, 5, 6 and 4, 6, 7.
            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }

        return ([.. positions], [.. normals], [.. indices]);
    }

    private static JsonObject View(int offset, int length, int target) =>
        new() { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = length, ["target"] = target };

    private static JsonArray Numbers(params float[] values) => [.. values.Select(value => (JsonNode)value)];

    /// <summary>glTF colours are linear; these are picked by eye in sRGB.</summary>
    private static Vector3 Srgb(float r, float g, float b) => new(Linear(r), Linear(g), Linear(b));

    /// <summary>
    /// The sRGB decoding curve for channels from 0 to 1, straight near black and a power above: 0.5
    /// becomes about 0.214.
    /// </summary>
    private static float Linear(float srgb) => srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);

    private sealed record Look(Vector3 Color, float Roughness, Vector3? Glow = null);
}
