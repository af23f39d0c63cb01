/*
 * Exercises single import features, mostly on a TinyGltf whose JSON is edited before it is
 * serialised: primitive modes, winding, lights, logging, and the spreading of work over frames.
 * ModelImport steps a headless world until each import completes, after which the tests inspect
 * the resulting nodes and meshes. Two nested recorders plug into the import settings, one noting
 * the frame and thread of naming calls and the other keeping log messages.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Engine.Models.Tests;

public sealed class ImportFeatureTests : IDisposable
{
    private readonly ModelImport _import = new();

    public void Dispose() => _import.Dispose();

    /// <summary>
    /// Rows hold the glTF mode, the index count, the expected topology and the expected indices. A
    /// count of 4 reads one value past the indices 0, 1, 2 and gets 0. Triangles have their last
    /// two corners swapped: the strip 0, 1, 2, 0 means (0,1,2) and (1,0,2), giving 0, 2, 1, 1, 2,
    /// 0. The fan means (1,2,0) and (2,0,0), giving 1, 0, 2, 2, 0, 0.
    /// </summary>
    public static TheoryData<int, int, MeshTopology, uint[]> Modes() => new()
    {
        { 0, 3, MeshTopology.Points, [0, 1, 2] },
        { 1, 4, MeshTopology.Lines, [0, 1, 2, 0] },
        { 2, 3, MeshTopology.LineStrip, [0, 1, 2, 0] },
        { 3, 3, MeshTopology.LineStrip, [0, 1, 2] },
        { 4, 3, MeshTopology.Triangles, [0, 2, 1] },
        { 5, 4, MeshTopology.Triangles, [0, 2, 1, 1, 2, 0] },
        { 6, 4, MeshTopology.Triangles, [1, 0, 2, 2, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_primitive_mode_becomes_an_engine_topology_with_clockwise_triangles(int mode, int indexCount, MeshTopology topology, uint[] indices)
    {
        var file = new TinyGltf();
        file.Json["meshes"]![0]!["primitives"]![0]!["mode"] = mode;
        // The accessor and its view must change together: at two bytes an index, 4 indices need a
        // view of 8 bytes.
        file.Json["accessors"]![1]!["count"] = indexCount;
        file.Json["bufferViews"]![1]!["byteLength"] = indexCount * 2;

        var mesh = _import.Import(file.ToGlb(), "modes.glb").GetComponentInChildren<MeshRenderer>()!.Mesh!;

        Assert.Equal(topology, mesh.SubMeshes.Single().Topology);
        Assert.Equal(indices, mesh.Indices);
    }

    [Fact]
    public void A_front_face_keeps_its_normal_and_winds_clockwise_by_the_engines_rule()
    {
        var mesh = _import.Import(new TinyGltf().ToGlb(), "front.glb").GetComponentInChildren<MeshRenderer>()!.Mesh!;

        // glTF's front faces +Z; mirrored X keeps Z, and the engine's clockwise rule must agree with the normals.
        var face = Vector3.Cross(mesh.Positions[mesh.Indices[1]] - mesh.Positions[mesh.Indices[0]], mesh.Positions[mesh.Indices[2]] - mesh.Positions[mesh.Indices[0]]);
        Assert.True(MathX.Approximately(Vector3.UnitZ, Vector3.Normalize(face)));
        Assert.All(mesh.Normals!, n => Assert.True(MathX.Approximately(Vector3.UnitZ, n)));
    }

    [Fact]
    public void Lights_shine_the_way_the_file_points_them_and_unknown_optional_extensions_are_ignored()
    {
        var file = new TinyGltf();
        // Sine and cosine of 45 degrees; as Y and W of a quaternion they make a 90-degree turn
        // about Y.
        var halfTurn = MathF.Sqrt(0.5f);
        file.Json["extensionsUsed"] = new JsonArray("KHR_lights_punctual", "EXT_never_heard_of");
        file.Json["extensions"] = new JsonObject
        {
            ["KHR_lights_punctual"] = new JsonObject
            {
                ["lights"] = new JsonArray(new JsonObject
                {
                    ["type"] = "spot",
                    ["color"] = new JsonArray(1, 0.5, 0),
                    ["intensity"] = 3,
                    ["range"] = 7,
                    ["spot"] = new JsonObject { ["innerConeAngle"] = 0.25, ["outerConeAngle"] = MathF.PI / 4 },
                }),
            },
        };
        var nodes = (JsonArray)file.Json["nodes"]!;
        // The lamp is appended as node 1, and that number is then added to the scene's node list
        // so that the scene includes it.
        nodes.Add(new JsonObject
        {
            ["name"] = "Lamp",
            ["rotation"] = new JsonArray(0, halfTurn, 0, halfTurn),
            ["extensions"] = new JsonObject { ["KHR_lights_punctual"] = new JsonObject { ["light"] = 0 }, ["EXT_never_heard_of"] = new JsonObject() },
        });
        ((JsonArray)file.Json["scenes"]![0]!["nodes"]!).Add(1);

        var root = _import.Import(file.ToGltf(), "lamp.gltf");
        var light = root.GetComponentInChildren<Light>()!;

        // A quarter turn about glTF's Y points the light's -Z to glTF -X, which is the engine's +X.
        Assert.True(MathX.Approximately(Vector3.UnitX, light.Node.Forward), $"forward {light.Node.Forward}");
        Assert.Equal(LightType.Spot, light.Type);
        // The file gives the outer cone as a half angle in radians, the engine holds the full
        // angle in degrees: π/4 is 45 degrees, doubled to 90.
        Assert.Equal(90f, light.SpotAngle, 3);
        Assert.Equal(7f, light.Range);
        Assert.Equal(new Color(1, 0.5f, 0), light.Color);
    }

    [Fact]
    public void Renderers_arrive_over_several_frames_and_hooks_run_on_the_main_thread()
    {
        var hooks = new FrameRecordingHooks(_import.Host.World);
        var root = _import.Import(ModelImport.Sample("MetalRoughSpheresNoTextures/glTF-Binary/MetalRoughSpheresNoTextures.glb"), new GltfImportSettings { Hooks = hooks, MeshesPerFrame = 10 });

        // With at most 10 meshes a frame, 100 or more renderers need at least 10 different frames.
        Assert.True(hooks.Frames.Distinct().Count() >= 10, $"built in {hooks.Frames.Distinct().Count()} frames");
        Assert.True(hooks.AllOnMainThread);
        Assert.True(root.GetComponentsInChildren<MeshRenderer>().Count >= 100);
    }

    [Fact]
    public void The_logger_hears_a_failure_before_it_is_thrown_and_a_success_as_information()
    {
        var logger = new RecordingLogger();
        var settings = new GltfImportSettings { Logger = logger };

        _import.Import(new TinyGltf().ToGlb(), "good.glb", settings);
        // Three bytes make no model. Both imports share the logger, so the single error below also
        // shows that the good import logged none.
        _import.ImportFails([1, 2, 3], "bad.glb", settings);

        Assert.Contains(logger.Infos, m => m.Contains("good.glb"));
        var error = Assert.Single(logger.Errors);
        Assert.Contains("bad.glb", error);
    }

    private sealed class FrameRecordingHooks(World world) : GltfSceneHooks
    {
        public List<long> Frames { get; } = [];

        public bool AllOnMainThread { get; private set; } = true;

        public override void NameNode(Node node, int nodeIndex, string? name)
        {
            base.NameNode(node, nodeIndex, name);
            Frames.Add(world.Time.Frame);
            // Once one call arrives off the main thread the flag stays false, whatever later calls
            // do.
            AllOnMainThread &= world.Context.IsMainThread;
        }
    }

    private sealed class RecordingLogger : IGltfImportLogger
    {
        public List<string> Errors { get; } = [];

        public List<string> Infos { get; } = [];

        public void Error(string message) => Errors.Add(message);

        /// <summary>
        /// Warnings are dropped, since the test looks only at errors and information.
        /// </summary>
        public void Warning(string message)
        {
        }

        public void Info(string message) => Infos.Add(message);
    }
}
