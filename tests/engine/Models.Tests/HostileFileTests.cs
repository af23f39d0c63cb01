/*
 * Feeds the importer broken or forbidden input and checks that it fails with a GltfImportException
 * whose message names the file and the cause. Most inputs start as a small valid TinyGltf with one
 * thing spoiled, either in memory through Build or on disk under a temporary folder. ModelImport
 * steps the world until the import ends and hands back its result or exception. A last test loads
 * valid files both ways, to show that the strict checks still let a good model in.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Engine.Models.Tests;

public sealed class HostileFileTests : IDisposable
{
    private static readonly byte[] DamagedPng =
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0, 0xDE, 0xAD, 0xBE, 0xEF, 1, 2, 3];

    private readonly ModelImport _import = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own folder
    /// and world, and Dispose removes both.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gltf-hostile-").FullName;

    public void Dispose()
    {
        _import.Dispose();
        // The folder may contain "linked", a directory link back to the folder itself; the
        // recursive delete removes the link without descending into it.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The first value must match a case label in Build; the second is a fragment looked for in the
    /// error message, ignoring case.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "index out of range", "Accessor[1]" },
        { "accessor out of range", "Indices" },
        { "node cycle", "node" },
        { "huge count", "accessor 0 declares 2000000000 elements" },
        { "huge buffer", "buffer 0 declares 4000000000000 bytes" },
        { "truncated binary", "truncated" },
        { "damaged image", "image 0" },
        { "malformed JSON", "malformed" },
        { "unknown required extension", "EXT_from_the_future" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_fails_naming_the_file_and_the_cause_and_leaves_nothing(string name, string cause)
    {
        var error = _import.ImportFails(Build(name), "hostile.glb");

        Assert.Contains("hostile.glb", error.Message);
        Assert.Contains(cause, error.Message, StringComparison.OrdinalIgnoreCase);
        // One more frame lets any pending destruction finish before the scene's roots are checked.
        _import.Host.Step();
        Assert.Empty(_import.Host.World.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// The refused rows try parent paths (plain and percent-encoded), absolute locations, a remote
    /// address, a link to a file and a link to a folder. The last row stays inside the folder but
    /// names no file, so it must fail for a different reason.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin", "refused")]
    [InlineData("%2E%2E/outside.bin", "refused")]
    [InlineData("/etc/hostname", "refused")]
    [InlineData("file:///etc/hostname", "refused")]
    [InlineData("https://example.com/outside.bin", "refused")]
    [InlineData("link.bin", "refused")]
    [InlineData("linked/outside.bin", "refused")]
    [InlineData("missing.bin", "cannot be fetched")]
    public void A_uri_cannot_leave_the_models_folder(string uri, string cause)
    {
        var model = Directory.CreateDirectory(Path.Combine(_folder, "model")).FullName;
        // The file really exists one level above the model, so "../outside.bin" and both links
        // lead to readable data; a refusal therefore cannot be mistaken for a missing file.
        File.WriteAllBytes(Path.Combine(_folder, "outside.bin"), new byte[64]);
        File.CreateSymbolicLink(Path.Combine(model, "link.bin"), Path.Combine(_folder, "outside.bin"));
        Directory.CreateSymbolicLink(Path.Combine(model, "linked"), _folder);
        var file = new TinyGltf();
        var json = (JsonObject)JsonNode.Parse(file.ToGltf())!;
        json["buffers"]![0]!["uri"] = uri;
        var path = Path.Combine(model, "escape.gltf");
        File.WriteAllText(path, json.ToJsonString());

        var task = GltfImporter.ImportAsync(path);
        var error = Assert.Throws<GltfImportException>(() => _import.Wait(task, "the refused import"));

        Assert.Contains("escape.gltf", error.Message);
        Assert.Contains(cause, error.Message);
        // The message must quote the uri as the file wrote it, so "%2E%2E/outside.bin" has to
        // appear still encoded.
        Assert.Contains(uri, error.Message);
    }

    [Fact]
    public void A_damaged_compressed_mesh_fails_naming_the_primitive()
    {
        Assert.SkipUnless(ModelImport.HasDraco, "The compressed-mesh decoder is not built in.");
        var source = ModelImport.Sample("Box/glTF-Draco");
        var model = Directory.CreateDirectory(Path.Combine(_folder, "draco")).FullName;
        File.Copy(Path.Combine(source, "Box.gltf"), Path.Combine(model, "Box.gltf"));
        var data = File.ReadAllBytes(Path.Combine(source, "Box.bin"));
        // Overwrites the middle half and keeps the length, so the file's declared sizes still hold
        // and only the content is wrong. With 120 bytes, bytes 30 to 89 would change.
        Array.Fill(data, (byte)0xA5, data.Length / 4, data.Length / 2);
        File.WriteAllBytes(Path.Combine(model, "Box.bin"), data);

        var task = GltfImporter.ImportAsync(Path.Combine(model, "Box.gltf"));
        var error = Assert.Throws<GltfImportException>(() => _import.Wait(task, "the failed import of a damaged compressed mesh"));

        Assert.Contains("Box.gltf", error.Message);
        Assert.Contains("mesh 0 primitive 0", error.Message);
    }

    [Fact]
    public void A_file_beside_the_model_loads_and_a_tiny_model_survives_both_containers()
    {
        var model = Directory.CreateDirectory(Path.Combine(_folder, "fine")).FullName;
        var file = new TinyGltf();
        // The name on disk has real spaces while the uri below writes them as %20, so the load
        // succeeds only if the importer decodes the uri.
        File.WriteAllBytes(Path.Combine(model, "data with space.bin"), [.. file.Buffer]);
        var json = (JsonObject)JsonNode.Parse(file.ToGltf())!;
        json["buffers"]![0]!["uri"] = "data%20with%20space.bin";
        File.WriteAllText(Path.Combine(model, "fine.gltf"), json.ToJsonString());

        var fromFolder = _import.Import(Path.Combine(model, "fine.gltf"));
        var fromGlb = _import.Import(file.ToGlb(), "fine.glb");

        foreach (var root in new[] { fromFolder, fromGlb })
        {
            var mesh = root.GetComponentInChildren<MeshRenderer>()!.Mesh!;
            // Conversion to engine space negates X and swaps the last two corners of a triangle,
            // so the file's 0, 1, 2 arrives as 0, 2, 1. Both containers must give the same result.
            Assert.Equal([0u, 2u, 1u], mesh.Indices);
            Assert.Equal(new System.Numerics.Vector3(-1, 0, 0), mesh.Positions[1]);
        }
    }

    /// <summary>
    /// Starts from a fresh valid model and spoils one aspect of it. An unknown name throws, so a
    /// row in Cases without a matching label cannot pass unnoticed.
    /// </summary>
    private static byte[] Build(string name)
    {
        var file = new TinyGltf();
        switch (name)
        {
            case "index out of range":
                // The 16-bit indices follow 36 bytes of positions, so this is the low byte of the
                // second index; it becomes 7 in a mesh of three vertices.
                file.Buffer[36 + 2] = 7;
                return file.ToGlb();
            case "accessor out of range":
                file.Json["meshes"]![0]!["primitives"]![0]!["indices"] = 9;
                return file.ToGlb();
            case "node cycle":
                file.Json["nodes"] = new JsonArray(
                    new JsonObject { ["name"] = "A", ["children"] = new JsonArray(1) },
                    new JsonObject { ["name"] = "B", ["children"] = new JsonArray(0) });
                return file.ToGlb();
            case "huge count":
                // Changes only the declared count and adds no data, so the failure must come from
                // checking the declaration.
                file.Json["accessors"]![0]!["count"] = 2_000_000_000;
                return file.ToGlb();
            case "huge buffer":
                file.DeclaredBufferLength = 4_000_000_000_000;
                return file.ToGlb();
            case "truncated binary":
                var glb = file.ToGlb();
                // The container's header survives at the front and still declares the full length,
                // but half of the bytes are gone.
                return glb[..(glb.Length / 2)];
            case "damaged image":
                // The image is linked through a texture and a material to the primitive, so the
                // model really uses it.
                var view = file.AddView(DamagedPng);
                file.Json["images"] = new JsonArray(new JsonObject { ["bufferView"] = view, ["mimeType"] = "image/png" });
                file.Json["textures"] = new JsonArray(new JsonObject { ["source"] = 0 });
                file.Json["materials"] = new JsonArray(new JsonObject
                {
                    ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = 0 } },
                });
                file.Json["meshes"]![0]!["primitives"]![0]!["material"] = 0;
                return file.ToGlb();
            case "malformed JSON":
                // JSON text that ends inside the nodes array, passed under a .glb name without a
                // GLB header.
                return Encoding.UTF8.GetBytes("{\"asset\": {\"version\": \"2.0\"}, \"nodes\": [");
            case "unknown required extension":
                file.Json["extensionsUsed"] = new JsonArray("EXT_from_the_future");
                // This entry makes the import fail; an unknown extension listed only as used is
                // ignored, as ImportFeatureTests checks.
                file.Json["extensionsRequired"] = new JsonArray("EXT_from_the_future");
                return file.ToGlb();
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such case");
        }
    }
}
