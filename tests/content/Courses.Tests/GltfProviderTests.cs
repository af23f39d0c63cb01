/*
 * Tests how markers in node names are parsed and how a GLB file from the library turns into engine
 * nodes. Each import test writes its model file into a library folder of its own, asks the
 * provider for the object, and steps the headless host until the task ends. The good model is
 * built in memory, so its sizes and names are known exactly; the damaged one is plain text.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.AssetImport;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Courses.Tests;

public sealed class GltfProviderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _library = Sdk.Tests.Backend.NewFolder("library");

    /// <summary>
    /// The data path is static and shared by the whole process, so it must be set before a test
    /// writes a model. The test classes of this assembly form one collection and do not run at the
    /// same time, which keeps them from changing it under each other.
    /// </summary>
    public GltfProviderTests() => PathUtil.SetPersistentDataPath(_library);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cases pin the rules down: case does not matter, markers can be combined in one name, an
    /// unknown marker is ignored, and "collider_b" is a mesh collider, not a box.
    /// </summary>
    [Theory]
    [InlineData("Wall#collider", false, ColliderType.Mesh)]
    [InlineData("Crate#ColliderB", false, ColliderType.Box)]
    [InlineData("Ball#SCOLLIDER", false, ColliderType.Sphere)]
    [InlineData("Box#colliderbox", false, ColliderType.Box)]
    [InlineData("Pipe#collider_b", false, ColliderType.Mesh)]
    [InlineData("Door#hidden#colliderb", true, ColliderType.Box)]
    [InlineData("Note#other", false, null)]
    [InlineData("Note", false, null)]
    public void Markers_in_node_names_hide_nodes_and_make_colliders(string name, bool hidden, ColliderType? collider) =>
        Assert.Equal(new GltfNodeProperties(hidden, collider), GltfNodePropertiesParser.Parse(name));

    [Fact]
    public void A_model_with_markers_becomes_a_node_with_invisible_colliders_and_hidden_parts()
    {
        var asset = Model("crate-set", "glb", MarkedModel());
        var provider = new GltfAssetProvider(AppConfig.Load(new NovaraSettings { DataFolder = _library, CipherKey = new byte[32], CipherVector = new byte[16] }), new RequestAuthorization([]));

        var task = provider.ObjectForAsset(asset);
        // Steps the host while the import is pending. The task is finished when its result is
        // taken, so GetResult does not block and throws the import's own exception, not an
        // AggregateException.
        _host.RunUntil("the import", () => task.IsCompleted, TimeSpan.FromSeconds(20));
        var root = task.GetAwaiter().GetResult();

        Assert.Equal("Gltf(Crate set)", root.Name);
        var wall = Find(root, "Wall#collider");
        var crate = Find(root, "Crate#ColliderB");
        var door = Find(root, "Door#hidden");
        Assert.True(wall.GetComponent<MeshCollider>()!.Convex);
        // A collider node loses its renderer, whereas the hidden door below keeps its own and is
        // merely inactive.
        Assert.Null(wall.GetComponent<MeshRenderer>());
        // The square runs from -1 to 1 in x and y and is flat in z, which gives 2, 2, 0. The
        // node's translation of 3 must not enter the size.
        Assert.Equal(new Vector3(2, 2, 0), crate.GetComponent<BoxCollider>()!.Size);
        Assert.False(door.ActiveSelf);
        Assert.NotNull(door.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void A_damaged_model_fails_and_leaves_no_node()
    {
        var asset = Model("broken", "glb", "not a model"u8.ToArray());
        var provider = new GltfAssetProvider(AppConfig.Load(new NovaraSettings { DataFolder = _library, CipherKey = new byte[32], CipherVector = new byte[16] }), new RequestAuthorization([]));

        var task = provider.ObjectForAsset(asset);
        _host.RunUntil("the failed import", () => task.IsCompleted, TimeSpan.FromSeconds(20));

        Assert.StartsWith("Could not load asset Broken", Assert.ThrowsAny<Exception>(() => task.GetAwaiter().GetResult()).Message, StringComparison.Ordinal);
        // Runs one more frame before searching the scenes, so a node found after it really was
        // left behind.
        _host.Step();
        Assert.DoesNotContain(_host.World.Scenes.Loaded.SelectMany(scene => scene.AllNodes()), node => node.Name.StartsWith("Gltf(", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws on a missing name, so callers can use the node without a null check. Inactive nodes
    /// must be reachable too, since the hidden door is looked up here.
    /// </summary>
    private static Node Find(Node root, string name) =>
        Walk(root).FirstOrDefault(n => n.Name == name) ?? throw new InvalidOperationException($"No node {name}.");

    /// <summary>
    /// Depth first, with each parent ahead of its children.
    /// </summary>
    private static IEnumerable<Node> Walk(Node node) => node.Children.SelectMany(Walk).Prepend(node);

    /// <summary>
    /// Puts the bytes into the library and returns an asset that points to them. The uid serves as
    /// file name, identifier and title: "crate-set" becomes "Crate set", which the tests expect in
    /// node names and messages. It must not be empty, as its first character is read.
    /// </summary>
    private Model3dAssetModel Model(string uid, string extension, byte[] bytes)
    {
        var file = new Model3dFileModel { UniqueIdentifier = uid, FileExtension = extension, FileName = uid + "." + extension, FileSize = bytes.Length };
        File.WriteAllBytes(PathUtil.AbsolutePathForAssetFile(file.UidFileName), bytes);
        return new Model3dAssetModel { UniqueIdentifier = uid, Title = char.ToUpperInvariant(uid[0]) + uid[1..].Replace('-', ' '), Files = [file] };
    }

    /// <summary>A GLB with one square, used by three nodes whose names carry markers.</summary>
    private static byte[] MarkedModel()
    {
        float[] positions = [-1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0];
        ushort[] indices = [0, 2, 1, 0, 3, 2];
        // Four corners of three floats take 48 bytes and six indices of two bytes take 12, so the
        // buffer has 60. The offsets and lengths in the JSON below repeat these numbers and must
        // change with them.
        var buffer = new byte[(positions.Length * 4) + (indices.Length * 2)];
        // BlockCopy counts offsets and lengths in bytes, not elements, hence the factors 4 and 2.
        Buffer.BlockCopy(positions, 0, buffer, 0, positions.Length * 4);
        Buffer.BlockCopy(indices, 0, buffer, positions.Length * 4, indices.Length * 2);
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as text.
        var json = $$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0,1,2]}],
             "nodes":[{"name":"Wall#collider","mesh":0},{"name":"Crate#ColliderB","mesh":0,"translation":[3,0,0]},{"name":"Door#hidden","mesh":0,"translation":[6,0,0]}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0},"indices":1}]}],
             "buffers":[{"byteLength":{{buffer.Length}}}],
             "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":48},{"buffer":0,"byteOffset":48,"byteLength":12}],
             "accessors":[{"bufferView":0,"componentType":5126,"count":4,"type":"VEC3","min":[-1,-1,0],"max":[1,1,0]},{"bufferView":1,"componentType":5123,"count":6,"type":"SCALAR"}]}
            """;
        return GlbFile.Pack(System.Text.Encoding.UTF8.GetBytes(json), buffer);
    }
}
