/*
 * Imports the built figures into a headless host and checks their names, their animation and the
 * form of their hands. ModelPath locates a figure, and Import loads it through Wait, which steps
 * the host until the load has ended. The hand tests compute vertex positions themselves: Strongest
 * picks the vertices that a joint rules, Skinned poses them from the bones as they stand, and
 * Extent and Centre measure the result. After a clip is set, the host must step once before
 * measuring, or the old pose is measured.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Scene.Figures;

namespace Corvane.Novara.Scene.Tests.Figures;

/// <summary>
/// The figures that the sample build makes: each loads, carries the joints, meshes, shapes, clips and controller
/// parameters that the characters, the helper and the multi-user session address by name, and every shape and clip
/// does something.
/// </summary>
public sealed class FigureTests : IDisposable
{
    /// <summary>
    /// Bare names; the Figures table puts viseme_ before each to get the shape names.
    /// </summary>
    private static readonly string[] Visemes = ["sil", "PP", "FF", "TH", "DD", "kk", "CH", "SS", "nn", "RR", "aa", "E", "I", "O", "U"];
    /// <summary>
    /// These are controller parameters, not shapes: the table expects them of M_Ben and F_Anna, and
    /// the gestures below of the two stylized figures.
    /// </summary>
    private static readonly string[] Emotions = ["BlendAngry", "BlendAversive", "BlendConfused", "BlendIrritated", "BlendNervous", "BlendPositiveSurprised", "BlendSad", "BlendSatisfied"];
    private static readonly string[] Gestures = ["BangingFist", "Disbelief", "No", "ThumbsUp", "WaveHand", "Yes"];

    private readonly HeadlessHost _host = new();

    /// <summary>Figure; joints and other nodes; the mesh that carries the face and its shapes; clips; controller parameters.</summary>
    public static TheoryData<string, string[], string, string[], string[], string[]> Figures => new()
    {
        {
            "M_Ben", ["CC_Base_Head", "CC_Base_Hip", "CC_Base_L_Hand", "CC_Base_R_Hand"], "CC_Base_Body",
            [.. Visemes.Select(v => "viseme_" + v), "Eye_Blink_L", "Eye_Blink_R", "mouthSmile", "jawOpen"],
            ["M_standing_idle", "M_standing_talking", "M_sitting_idle", "M_sitting_talking", "M_sitting disbelief_rig", "M_sitting_banging_fist_rig"],
            ["Sitting", "Talking", "FaceState", "BodyState", .. Emotions]
        },
        {
            "F_Anna", ["CC_Base_Head", "CC_Base_Hip", "CC_Base_L_Hand", "CC_Base_R_Hand"], "CC_Base_Body",
            [.. Visemes.Select(v => "viseme_" + v), "Eye_Blink_L", "Eye_Blink_R", "mouthSmile", "jawOpen"],
            ["F_standing_idle", "F_standing_talking", "F_sitting_idle", "F_sitting_talking", "F_sitting disbelief_rig", "F_sitting_banging_fist_rig"],
            ["Sitting", "Talking", "FaceState", "BodyState", .. Emotions]
        },
        {
            "Stylized_Masculine", ["Hips", "Spine", "LeftHand", "RightHand", "LeftFoot", "RightFoot", "HeadTop_End"], "Wolf3D_Head",
            [.. Visemes.Select(v => "viseme_" + v), "eyeBlinkLeft", "eyeBlinkRight", "mouthSmile"],
            ["M_sitting_banging_fist_rig", "M_sitting disbelief_rig", "M_sitting_yes_rig", "M_sitting_no_rig", "M_standing_yes_rig", "M_standing_no_rig", "M_standing_idle", "M_standing_talking", "M_sitting_idle", "M_sitting_talking"],
            ["Sitting", "Talking", .. Gestures]
        },
        {
            "Stylized_Feminine", ["Hips", "Spine", "LeftHand", "RightHand", "LeftFoot", "RightFoot", "HeadTop_End"], "Wolf3D_Head",
            [.. Visemes.Select(v => "viseme_" + v), "eyeBlinkLeft", "eyeBlinkRight", "mouthSmile"],
            ["F_sitting disbelief_rig", "F_sitting_banging_fist_rig", "F_sitting_no_rig", "F_sitting_yes_rig", "F_standing_yes_rig", "F_standing_no_rig", "F_standing_idle", "F_standing_talking", "F_sitting_idle", "F_sitting_talking"],
            ["Sitting", "Talking", .. Gestures]
        },
        { "DefaultAvatar", ["LeftHand", "RightHand", "Head"], "AvatarHead", [.. Visemes.Select(v => "viseme_" + v), "eyeBlinkLeft", "eyeBlinkRight", "jawOpen"], ["Idle"], [] },
        { "Helper", ["hover", "logo", "glow", "body"], "HelperEyes", ["eyeBlink", "eyeHappy"], ["appear", "disappear", "invisible", "Ref Pose", "idle_look_around", "happy_nod", "very happy_jump"], ["Hiding", "EnterRefPose", "Sleep"] },
        { "NetworkHand_Left", ["LeftHand", "LeftHandIndex1", "LeftHandThumb1"], "", [], ["Grab", "Open"], ["IsGrabbing"] },
        { "NetworkHand_Right", ["RightHand", "RightHandIndex1", "RightHandThumb1"], "", [], ["Grab", "Open"], ["IsGrabbing"] },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_has_every_name_that_its_callers_address_and_every_shape_and_clip_moves_it(
        string figure, string[] nodes, string face, string[] shapes, string[] clips, string[] parameters)
    {
        var root = Import(ModelPath(figure));

        // All missing names are gathered before the assertion, so one failure lists them together.
        var missing = nodes.Where(n => Find(root, n) is null).ToList();
        Assert.True(missing.Count == 0, $"{figure} lacks the nodes {string.Join(", ", missing)}.");

        // An empty face name marks a figure without a face, as with the two network hands, and
        // skips the shape names.
        if (face.Length > 0)
        {
            // An exact node name wins. If that node is missing or has no skinned mesh, the first
            // skinned mesh whose node name begins with the face name is taken.
            var renderer = Find(root, face)?.GetComponent<SkinnedMeshRenderer>() ?? root.GetComponentsInChildren<SkinnedMeshRenderer>().FirstOrDefault(r => r.Node.Name.StartsWith(face, StringComparison.Ordinal));
            Assert.NotNull(renderer);
            var targets = renderer.Mesh!.MorphTargets.Select(t => t.Name).ToList();
            // Except leaves the required names that are absent, so a mesh may carry more shapes
            // than the table lists. The clip and parameter checks below work the same way.
            Assert.Empty(shapes.Except(targets));
        }

        // Covers the shapes of every skinned mesh, listed in the table or not. A shape stores an
        // offset for each vertex, so the longest offset must exceed 0.1 mm for the shape to count
        // as moving anything.
        foreach (var renderer in root.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            foreach (var target in renderer.Mesh!.MorphTargets)
            {
                var largest = target.Positions.Max(d => d.Length());
                Assert.True(largest > 1e-4f, $"{figure}: the shape {target.Name} of {renderer.Node.Name} moves no vertex (at most {largest} m).");
            }
        }

        var player = root.GetComponent<ClipPlayer>();
        Assert.NotNull(player);
        Assert.Empty(clips.Except(player.States.Select(s => s.Name)));
        // The limit of 0.1 s catches clips that hold little more than a single pose.
        Assert.All(player.States, s => Assert.True(s.Length > 0.1f, $"{figure}: the clip {s.Name} lasts {s.Length} s."));

        // The controller beside the model names only clips the model has, and has the parameters its callers set.
        using var controller = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(ModelPath(figure), ".controller.json")));
        var named = controller.RootElement.GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString()!).ToList();
        Assert.Empty(parameters.Except(named));
        var used = ClipsNamedIn(controller.RootElement).Distinct().ToList();
        // Guards the next check: if no clip name were found in the controller, comparing an empty
        // list with the model's clips would pass without testing anything.
        Assert.NotEmpty(used);
        Assert.Empty(used.Except(player.States.Select(s => s.Name)));
    }

    [Theory]
    [InlineData("M_Ben", "M_")]
    [InlineData("F_Anna", "F_")]
    [InlineData("Stylized_Masculine", "M_")]
    [InlineData("Stylized_Feminine", "F_")]
    public void A_person_s_controller_moves_it_to_talking_and_to_sitting_by_its_bools(string figure, string prefix)
    {
        // The prefix belongs to the clips, not to the figure: Stylized_Masculine plays the same M_
        // names as M_Ben.
        var root = Import(ModelPath(figure));
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorControllerReader.Read(File.ReadAllText(Path.ChangeExtension(ModelPath(figure), ".controller.json")));
        // Five frames let the controller enter its starting state; after each bool the test allows
        // 60 frames for the transition to end.
        _host.RunFrames(5);
        Assert.Equal(prefix + "standing_idle", animator.GetCurrentClip(0)?.Name);

        animator.SetBool("Talking", true);
        _host.RunFrames(60);
        Assert.Equal(prefix + "standing_talking", animator.GetCurrentClip(0)?.Name);

        // Talking is still true here, so the figure must go to sitting_talking and not to
        // sitting_idle. Clearing Talking afterwards leaves Sitting as the only bool set.
        animator.SetBool("Sitting", true);
        _host.RunFrames(60);
        Assert.Equal(prefix + "sitting_talking", animator.GetCurrentClip(0)?.Name);

        animator.SetBool("Talking", false);
        _host.RunFrames(60);
        Assert.Equal(prefix + "sitting_idle", animator.GetCurrentClip(0)?.Name);
    }

    /// <summary>Figure; its right hand's joint; the prefix of its finger joints.</summary>
    public static TheoryData<string, string, string> Hands => new()
    {
        { "M_Ben", "CC_Base_R_Hand", "CC_Base_R_" },
        { "F_Anna", "CC_Base_R_Hand", "CC_Base_R_" },
        { "Stylized_Masculine", "RightHand", "RightHand" },
        { "Stylized_Feminine", "RightHand", "RightHand" },
        { "NetworkHand_Right", "RightHand", "RightHand" },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_hand_has_a_broad_palm_and_round_fingers(string figure, string hand, string finger)
    {
        var root = Import(ModelPath(figure));
        _host.Step();
        var renderer = SkinnedWith(root, hand);
        // The prefix and the joint name are joined, which gives CC_Base_R_Index1 for one family of
        // figures and RightHandIndex1 for the other.
        var index = Find(root, finger + "Index1")!.Position;
        var pinky = Find(root, finger + "Pinky1")!.Position;
        // Unit vector along the knuckles, from the little finger to the index finger. Being of
        // length one, it keeps the measured extents in metres.
        var across = Vector3.Normalize(index - pinky);

        // The palm: what its own joint moves most past the wrist (not the sleeve or cuff), measured along the knuckles
        // and through the hand.
        var wrist = Find(root, hand)!.Position;
        var along = Vector3.Normalize(((index + pinky) * 0.5f) - wrist);
        // Keeps the vertices more than 2 cm past the wrist towards the knuckles.
        var palm = VerticesOf(renderer, hand).Where(p => Vector3.Dot(p - wrist, along) > 0.02f).ToList();
        // The cross product is perpendicular to the plane of the palm. It is normalised because
        // the two directions need not stand at a right angle.
        var through = Vector3.Normalize(Vector3.Cross(along, across));
        var middle = Centre(palm);
        // The palm must be 6.5 to 12 cm broad.
        Assert.InRange(Extent(palm, across), 0.065f, 0.12f);
        // Thickness, 2.2 to 5 cm, is taken in a strip reaching 1.5 cm to each side of the middle.
        // Over the full breadth, an arched or tilted palm would add its slope to the figure.
        Assert.InRange(Extent([.. palm.Where(p => MathF.Abs(Vector3.Dot(p - middle, across)) < 0.015f)], through), 0.022f, 0.05f);

        // A finger's middle joint is wrapped round, as thick one way as the other and at least 1.5 cm across.
        foreach (var name in new[] { "Index2", "Middle2", "Ring2", "Pinky2", "Thumb2" })
        {
            var joint = Find(root, finger + name)!;
            // The finger's direction runs to the next joint, or from the previous one if this
            // joint has no child.
            var axis = Vector3.Normalize(joint.Children.Count > 0 ? joint.Children[0].Position - joint.Position : joint.Position - joint.Parent!.Position);
            var side = Vector3.Normalize(Vector3.Cross(axis, through));
            var ring = VerticesOf(renderer, finger + name);
            // Each width has to pass 1.5 cm by itself: 1.6 by 3 cm passes, while a flat ribbon of
            // 3 by 0.5 cm fails.
            Assert.True(Extent(ring, side) > 0.015f && Extent(ring, through) > 0.015f,
                $"{figure}: {name} is {Extent(ring, side) * 100:0.0} cm by {Extent(ring, through) * 100:0.0} cm.");
        }
    }

    [Fact]
    public void A_network_hand_s_grab_folds_its_fingers_into_its_palm()
    {
        var root = Import(ModelPath("NetworkHand_Right"));
        _host.Step();
        var renderer = SkinnedWith(root, "RightHand");
        // The palm and the tips are measured before the clip plays, which makes the imported pose
        // the open hand. The palm's centre then serves as the fixed mark for both distances.
        var palm = Centre(VerticesOf(renderer, "RightHand"));
        var tips = new[] { "Index3", "Middle3", "Ring3", "Pinky3" };
        var open = tips.Select(t => Centre(VerticesOf(renderer, "RightHand" + t))).ToList();
        var across = Vector3.Normalize(Find(root, "RightHandIndex1")!.Position - Find(root, "RightHandPinky1")!.Position);

        var player = root.GetComponent<ClipPlayer>()!;
        player.Play("Grab");
        // Setting the time jumps straight to the pose at 0.4 s instead of playing up to it. The
        // step that follows moves the bones, which the measurements read.
        player["Grab"]!.Time = 0.4f;
        _host.Step();

        foreach (var (tip, before) in tips.Zip(open))
        {
            // The distance to the palm must shrink by more than a quarter: a tip that was 10 cm
            // away has to end nearer than 7.5 cm.
            var after = Centre(VerticesOf(renderer, "RightHand" + tip));
            // Closer to the palm, and not swept sideways along the knuckles.
            Assert.True(Vector3.Distance(after, palm) < Vector3.Distance(before, palm) * 0.75f, $"{tip} stays out at {Vector3.Distance(after, palm) * 100:0.0} cm from the palm.");
            // Less than 40 % of the movement may run along the knuckles, so a tip that travels 5
            // cm may drift sideways by less than 2 cm.
            Assert.True(MathF.Abs(Vector3.Dot(after - before, across)) < (after - before).Length() * 0.4f, $"{tip} folds sideways.");
        }
    }

    [Fact]
    public void The_default_avatar_s_first_skinned_mesh_carries_the_visemes()
    {
        // Lip sync binds the first skinned mesh it finds below the avatar.
        var first = Import(ModelPath("DefaultAvatar")).GetComponentsInChildren<SkinnedMeshRenderer>().First();
        // One viseme is enough here, since the figure table already asks for the whole set on this
        // avatar's head mesh.
        Assert.Contains("viseme_aa", first.Mesh!.MorphTargets.Select(t => t.Name));
    }

    [Fact]
    public void The_built_in_figures_are_templates_whose_model_arrives_under_their_root()
    {
        var templates = new NodeTemplates();
        FigureTemplates.Register(templates);
        // Comparing the two sequences also fixes the order of the paths, not just their content.
        Assert.Equal([FigureTemplates.Helper, FigureTemplates.DefaultAvatar, FigureTemplates.HandLeft, FigureTemplates.HandRight], FigureTemplates.Paths);
        var scene = _host.World.Scenes.ActiveScene;
        foreach (var path in FigureTemplates.Paths)
        {
            var root = templates.Instantiate(path, new Node("Parent", scene));
            // The root exists at once while its model is still loading, so the task is awaited
            // with the host stepping before the parent is checked.
            var model = Wait(root.GetComponent<BuiltInFigure>()!.Model!, path);
            Assert.Same(root, model.Parent);
            Assert.NotNull(model.GetComponent<ClipPlayer>());
        }

        // The quotation marks belong to the searched text, so it matches a whole JSON string and
        // not a piece of a longer name.
        Assert.Contains("\"IsGrabbing\"", FigureTemplates.ControllerJson(FigureTemplates.LeftHandController), StringComparison.Ordinal);
        Assert.Contains("\"Hiding\"", FigureTemplates.ControllerJson(FigureTemplates.Helper), StringComparison.Ordinal);
        // An unknown path yields null instead of an exception.
        Assert.Null(FigureTemplates.ControllerJson("NetworkPrefabs/Nothing"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Walks the JSON at any depth and returns the string value of each property called clip, so it
    /// does not depend on how states and layers are nested. For {"states": [{"clip": "Idle"}]} it
    /// yields Idle. Repeated names are returned again, which is why the caller applies Distinct.
    /// </summary>
    private static IEnumerable<string> ClipsNamedIn(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                // A clip property that holds an object or array is not returned itself but
                // searched below like any other value.
                if (property.Name == "clip" && property.Value.ValueKind == JsonValueKind.String)
                {
                    yield return property.Value.GetString()!;
                }

                foreach (var inner in ClipsNamedIn(property.Value))
                {
                    yield return inner;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray().SelectMany(ClipsNamedIn))
            {
                yield return item;
            }
        }
    }

    private static string ModelPath(string figure)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder that holds the solution, so the test does
        // not depend on the working directory.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
        {
            folder = folder.Parent;
        }

        var content = Path.Combine(folder!.FullName, "samples", "server");
        var character = Path.Combine(content, "characters", figure + ".glb");
        // The characters folder takes precedence; the figures folder is tried only when the model
        // is not there.
        var path = File.Exists(character) ? character : Path.Combine(content, "figures", figure + ".glb");
        Assert.True(File.Exists(path), $"There is no {path}: the sample build makes the figures with Blender (tools/lib/prerequisites.sh installs it).");
        return path;
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null. The node passed in is not
    /// compared itself, and a child's whole subtree is searched before its next sibling.
    /// </summary>
    private static Node? Find(Node node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The mesh that the joint moves most of: the figures share one skin among all their meshes.</summary>
    private static SkinnedMeshRenderer SkinnedWith(Node root, string joint) =>
        root.GetComponentsInChildren<SkinnedMeshRenderer>().MaxBy(r => Strongest(r, joint).Count())!;

    /// <summary>The skinned positions, in the world, of the vertices that <paramref name="joint"/> moves most.</summary>
    private static List<Vector3> VerticesOf(SkinnedMeshRenderer renderer, string joint)
    {
        var found = Strongest(renderer, joint).Select(v => Skinned(renderer, v)).ToList();
        // Stops with a clear message before an empty list reaches the measurements, where Max and
        // Min would throw and the mean would be NaN.
        Assert.True(found.Count > 0, $"{renderer.Node.Name} has no vertex that {joint} moves most.");
        return found;
    }

    /// <summary>
    /// Yields the vertices for which this joint has the largest of the four weights; on a tie the
    /// first slot wins. The result is lazy, so each enumeration walks the mesh again.
    /// </summary>
    private static IEnumerable<int> Strongest(SkinnedMeshRenderer renderer, string joint)
    {
        var mesh = renderer.Mesh!;
        // The position in Bones is the number that the mesh's joint entries use. A joint that the
        // renderer lacks gives -1, and then no vertex is yielded.
        var bone = Array.FindIndex(renderer.Bones, b => b.Name == joint);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var weights = mesh.Weights![v];
            // Joints is one flat array with four entries per vertex: vertex 5 owns entries 20 to
            // 23. With weights 0.1, 0.6, 0.3 and 0, entry 21 names its ruling joint.
            var joints = new[] { mesh.Joints![v * 4], mesh.Joints[(v * 4) + 1], mesh.Joints[(v * 4) + 2], mesh.Joints[(v * 4) + 3] };
            var w = new[] { weights.X, weights.Y, weights.Z, weights.W };
            if (bone >= 0 && joints[Array.IndexOf(w, w.Max())] == bone)
            {
                yield return v;
            }
        }
    }

    /// <summary>
    /// Linear blend skinning for a single vertex: the position is carried along by each of its
    /// joints, and the results are added in proportion to the weights, which are taken to sum to 1.
    /// </summary>
    private static Vector3 Skinned(SkinnedMeshRenderer renderer, int vertex)
    {
        var mesh = renderer.Mesh!;
        var weights = mesh.Weights![vertex];
        var position = Vector3.Zero;
        var w = new[] { weights.X, weights.Y, weights.Z, weights.W };
        for (var i = 0; i < 4; i++)
        {
            var joint = mesh.Joints![(vertex * 4) + i];
            // Slots without weight are skipped, so their joint number is not used to look up a
            // bone.
            if (w[i] > 0)
            {
                // System.Numerics multiplies row vectors from the left, so the bind pose applies
                // first and brings the vertex into the joint's space; the joint's current matrix
                // then takes it to the world. Swapping the factors would give wrong positions.
                position += Vector3.Transform(mesh.Positions[vertex], mesh.BindPoses![joint] * renderer.Bones[joint].LocalToWorld) * w[i];
            }
        }

        return position;
    }

    /// <summary>
    /// The spread of the points along a direction: projections from 0.01 to 0.05 give 0.04. The
    /// direction must have length one for the result to be in metres, and the list must not be
    /// empty.
    /// </summary>
    private static float Extent(List<Vector3> points, Vector3 direction) =>
        points.Max(p => Vector3.Dot(p, direction)) - points.Min(p => Vector3.Dot(p, direction));

    /// <summary>
    /// The mean of the vertices, so a densely modelled area pulls it towards itself.
    /// </summary>
    private static Vector3 Centre(List<Vector3> points) => points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Count;

    private Node Import(string path) => Wait(GltfImporter.ImportAsync(path), Path.GetFileName(path));

    /// <summary>
    /// Steps the host while the task runs, so that work which needs frames can go on; blocking on
    /// the task here would stop those frames. A load that takes 60 s fails the test with the name
    /// of what was awaited.
    /// </summary>
    private T Wait<T>(Task<T> task, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"Waited 60 s for the import of {what}.");
            _host.Step();
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
        }

        // One more frame runs after the load, so callers receive a figure that has been through at
        // least one step.
        _host.Step();
        // Rethrows the exception of a failed load as it was, where Result would wrap it in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }
}
