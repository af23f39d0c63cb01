/*
 * Imports glTF models and checks that their skins, clips and morph weights act on the engine's
 * nodes as the source data says. ModelImport supplies both the importer and the host; an import
 * returns a root node whose ClipPlayer holds the clips and whose SkinnedMeshRenderer holds bones
 * and weights. Play only selects a clip: poses and weights are read after the host has stepped.
 * Expected values come from SharpGLTF, from known samples or from a file built in the test.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Engine.Models.Tests;

public sealed class AnimatedModelTests : IDisposable
{
    private readonly ModelImport _import = new();

    public void Dispose() => _import.Dispose();

    [Fact]
    public void Fox_has_a_skin_of_ordinary_nodes_and_walking_moves_them()
    {
        var root = _import.Import(ModelImport.Sample("Fox/glTF-Binary/Fox.glb"));

        var renderer = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(24, renderer.Bones.Length);
        Assert.Equal(24, renderer.Mesh!.BindPoses!.Length);
        Assert.All(renderer.Bones, bone => Assert.True(bone.IsChildOf(root)));

        // In the bind pose each bone's world matrix times its bind pose is the identity, mirrored or not.
        var hip = Array.FindIndex(renderer.Bones, b => b.Name == "b_Hip_01");
        // System.Numerics multiplies row vectors from the left, so the bind pose applies first and
        // the bone's world matrix second. This must run before a clip moves the bones. The point
        // has three different coordinates, so a flipped or swapped axis would show.
        var product = renderer.Mesh.BindPoses[hip] * renderer.Bones[hip].LocalToWorld;
        Assert.True(MathX.Approximately(Vector3.Transform(new Vector3(0.3f, 0.2f, 0.1f), product), new Vector3(0.3f, 0.2f, 0.1f)));

        var player = root.GetComponent<ClipPlayer>()!;
        Assert.Equal(["Survey", "Walk", "Run"], player.States.Select(s => s.Name));

        var neck = root.SelfAndDescendants().Single(n => n.Name == "b_Neck_04");
        var before = neck.LocalRotation;
        player["Walk"]!.WrapMode = ClipWrapMode.Loop;
        Assert.True(player.Play("Walk"));
        _import.Host.RunFrames(20);

        Assert.False(MathX.Approximately(before, neck.LocalRotation));
        Assert.True(renderer.WorldBounds.Extents.Length() > 0);
    }

    [Theory]
    [InlineData("InterpolationTest/glTF-Binary/InterpolationTest.glb")]
    [InlineData("BoxAnimated/glTF-Binary/BoxAnimated.glb")]
    [InlineData("RiggedFigure/glTF-Binary/RiggedFigure.glb")]
    public void Clips_pose_nodes_as_the_file_does_seen_in_the_mirror(string relative)
    {
        var path = ModelImport.Sample(relative);
        var source = SharpGLTF.Schema2.ModelRoot.Load(path);
        var root = _import.Import(path);
        var player = root.GetComponent<ClipPlayer>()!;
        var nodes = root.SelfAndDescendants().Skip(1).ToList();

        foreach (var animation in source.LogicalAnimations)
        {
            // Relies on the player keeping its states in the order of the file's animations.
            var state = player.States[animation.LogicalIndex];
            state.WrapMode = ClipWrapMode.ClampForever;
            player.Play(state.Name);
            foreach (var time in new[] { 0.1f, animation.Duration * 0.37f, animation.Duration * 0.81f })
            {
                state.Time = time;
                // A step of zero seconds poses the nodes without moving the clip on, so the pose
                // belongs to exactly the time set above.
                _import.Host.Step(0);
                foreach (var channel in animation.Channels.Where(c => c.TargetNodePath != SharpGLTF.Schema2.PropertyPath.weights))
                {
                    var gltfNode = channel.TargetNode;
                    // A node without a name is looked up by its index, such as "Node3". Single
                    // also fails the test when two nodes share a name.
                    var node = nodes.Single(n => n.Name == (string.IsNullOrEmpty(gltfNode.Name) ? $"Node{gltfNode.LogicalIndex}" : gltfNode.Name));
                    var expected = gltfNode.GetLocalTransform(animation, time);
                    var where = $"{animation.Name} {gltfNode.Name} {channel.TargetNodePath} at {time}";
                    // The import mirrors the X axis: a translation of (2, 1, 0) becomes (-2, 1,
                    // 0), while scale is unaffected.
                    Assert.True(Vector3.Distance(expected.Translation * new Vector3(-1, 1, 1), node.LocalPosition) < 1e-3f, where);
                    Assert.True(Vector3.Distance(expected.Scale, node.LocalScale) < 1e-3f, where);
                    // The parser blends cubic-spline rotations its own way; the engine follows the formula of the format.
                    if (channel.TargetNodePath == SharpGLTF.Schema2.PropertyPath.rotation &&
                        channel.GetRotationSampler().InterpolationMode == SharpGLTF.Schema2.AnimationInterpolationMode.CUBICSPLINE)
                    {
                        continue;
                    }

                    // Mirroring X keeps turns about X and reverses those about Y and Z: a yaw of
                    // 90 degrees, (0, 0.707, 0, 0.707), becomes -90, (0, -0.707, 0, 0.707). q and
                    // -q are the same rotation, hence the absolute value; a dot product of 0.9999
                    // allows about 1.6 degrees of error.
                    var q = expected.Rotation;
                    Assert.True(MathF.Abs(Quaternion.Dot(new Quaternion(q.X, -q.Y, -q.Z, q.W), node.LocalRotation)) > 0.9999f, where);
                }
            }
        }
    }

    [Fact]
    public void Morph_weights_animate_and_weights_set_by_code_survive_other_clips()
    {
        var root = _import.Import(ModelImport.Sample("AnimatedMorphCube/glTF-Binary/AnimatedMorphCube.glb"));
        var renderer = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var player = root.GetComponent<ClipPlayer>()!;
        Assert.Equal(2, renderer.BlendShapeCount);

        var clip = player.States[0];
        clip.WrapMode = ClipWrapMode.ClampForever;
        player.Play(clip.Name);
        var seen = new List<float>();
        // Sixty steps of 0.05 s sample three seconds of the clip; the spread of the summed weights
        // shows movement without tying the test to key values.
        for (var i = 0; i < 60; i++)
        {
            _import.Host.Step(0.05);
            seen.Add(renderer.GetBlendShapeWeight(0) + renderer.GetBlendShapeWeight(1));
        }

        Assert.True(seen.Max() - seen.Min() > 0.5f, "the weights never moved");

        // Stopped, the weights keep what code gives them.
        player.StopAll();
        renderer.SetBlendShapeWeight(0, 0.3f);
        _import.Host.RunFrames(5);
        Assert.Equal(0.3f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_hundred_named_morph_targets_keep_their_names_and_one_animates()
    {
        const int Targets = 100;
        var file = new TinyGltf();
        // One offset of (0, 0, 1) for each of three vertices. All hundred targets point to this
        // one accessor, so they differ only in name and weight.
        var delta = file.AddView([.. new float[] { 0, 0, 1, 0, 0, 1, 0, 0, 1 }.SelectMany(BitConverter.GetBytes)]);
        var deltaAccessor = file.AddAccessor(new JsonObject
        {
            ["bufferView"] = delta,
            ["componentType"] = 5126,
            ["count"] = 3,
            ["type"] = "VEC3",
            ["min"] = new JsonArray(0, 0, 1),
            ["max"] = new JsonArray(0, 0, 1),
        });
        var mesh = (JsonObject)file.Json["meshes"]![0]!;
        var primitive = (JsonObject)mesh["primitives"]![0]!;
        primitive["targets"] = new JsonArray([.. Enumerable.Range(0, Targets).Select(_ => (JsonNode)new JsonObject { ["POSITION"] = deltaAccessor })]);
        // glTF has no field of its own for target names; by convention they stand in the mesh's
        // extras, in target order.
        mesh["extras"] = new JsonObject { ["targetNames"] = new JsonArray([.. Enumerable.Range(0, Targets).Select(i => (JsonNode)$"shape{i}")]) };

        var times = file.AddView([.. new float[] { 0, 1 }.SelectMany(BitConverter.GetBytes)]);
        // Weights are stored key by key: 0 to 99 belong to time 0 and 100 to 199 to time 1. Index
        // 142 is therefore target 42 at the second key, which rises from 0 to 1 in one second
        // while the others stay at 0.
        var weights = new float[Targets * 2];
        weights[Targets + 42] = 1f;
        var values = file.AddView([.. weights.SelectMany(BitConverter.GetBytes)]);
        var input = file.AddAccessor(new JsonObject { ["bufferView"] = times, ["componentType"] = 5126, ["count"] = 2, ["type"] = "SCALAR", ["min"] = new JsonArray(0), ["max"] = new JsonArray(1) });
        var output = file.AddAccessor(new JsonObject { ["bufferView"] = values, ["componentType"] = 5126, ["count"] = Targets * 2, ["type"] = "SCALAR" });
        file.Json["animations"] = new JsonArray(new JsonObject
        {
            ["name"] = "Smile",
            ["samplers"] = new JsonArray(new JsonObject { ["input"] = input, ["output"] = output }),
            ["channels"] = new JsonArray(new JsonObject { ["sampler"] = 0, ["target"] = new JsonObject { ["node"] = 0, ["path"] = "weights" } }),
        });

        var root = _import.Import(file.ToGltf(), "face.gltf");
        var renderer = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(Targets, renderer.Mesh!.MorphTargets.Count);
        Assert.Equal(42, renderer.Mesh.MorphTargetIndex("shape42"));
        // Set before the clip plays, so that the last assertion can tell whether the clip writes
        // this target too.
        Assert.True(renderer.SetBlendShapeWeight("shape7", 0.25f));

        var player = root.GetComponent<ClipPlayer>()!;
        player.Play("Smile");
        _import.Host.RunFrames(30);

        // Thirty frames cover about half of the one-second rise, so the weight is near 0.5; one
        // decimal absorbs the frame timing.
        Assert.Equal(0.5f, renderer.GetBlendShapeWeight(42), 1);
        // The clip has a value for each target, so its 0 replaces the 0.25 set by code.
        Assert.Equal(0f, renderer.GetBlendShapeWeight(7));
    }
}
