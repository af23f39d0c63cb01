/*
 * Tests blinking and the control rig on bare figures in a headless world that advances only when a
 * test steps the host. `Figure` builds a root with a one-triangle head whose morph targets are
 * named by the caller, so a target's place in the argument list is its blend shape index. The
 * blink tests read the weights of shapes 0 and 1 frame by frame, and the rig test builds a joint
 * tree with `Chain` and reads the constraints back through `Joints`. The constructor makes the
 * host's world current before any node is made.
 */
using Corvane.Novara.Character.Blinking;
using Corvane.Novara.Character.Figures;
using Corvane.Novara.Character.Rigs;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Character.Tests;

/// <summary>The blink component and the control rig on small figures made here, on a stepped clock.</summary>
public sealed class FigurePartsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FigurePartsTests() => _host.World.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Eyes_blink_at_once_then_every_two_and_a_half_to_three_and_a_half_seconds_for_a_tenth()
    {
        var (root, face) = Figure("eyeBlinkLeft", "eyeBlinkRight", "viseme_aa");
        var blink = EyeBlinkBehaviour.EyeBlinkBehaviourForHead(root, face.Node, new StylizedAvatarEyeBlinkSettings());
        Assert.Equal((0, 1), (blink.EyeBlinkLeftBlendShapeIndex, blink.EyeBlinkRightBlendShapeIndex));

        // Closed right away, both eyes; open again a tenth of a second later.
        var closings = new List<double>();
        var wasClosed = false;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // Only the full weight counts as closed, so a partly closed eye would be recorded as
            // open.
            var closed = face.GetBlendShapeWeight(0) == 1f;
            Assert.Equal(face.GetBlendShapeWeight(0), face.GetBlendShapeWeight(1));
            if (closed && !wasClosed)
            {
                closings.Add(_host.World.Time.Time);
            }

            wasClosed = closed;
            _host.Step();
        }

        Assert.Equal(0.0, closings[0], 0.05);
        // Pairs each closing with the one after it, so closings at 0, 3.0 and 6.1 give the gaps
        // 3.0 and 3.1.
        var gaps = closings.Zip(closings.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps.Count, 3, 5);
        // A gap runs from closing to closing: the interval of 2.5 to 3.5 seconds plus the tenth of
        // a second spent closed. The 0.05 on either side allows for the frames the clock moves in.
        Assert.All(gaps, gap => Assert.InRange(gap, 2.6 - 0.05, 3.6 + 0.05));
    }

    [Fact]
    public void A_blink_cut_short_leaves_the_eyes_closed_and_the_next_start_blinks_at_once_with_one_loop()
    {
        var (root, face) = Figure("eyeBlinkLeft", "eyeBlinkRight");
        var blink = EyeBlinkBehaviour.EyeBlinkBehaviourForHead(root, face.Node, new StylizedAvatarEyeBlinkSettings());
        // Three frames are fewer than a closed phase takes, so the root is switched off in the
        // middle of a blink.
        _host.RunFrames(3);
        root.SetActive(false);
        // Far longer than a tenth of a second: a blink that was still running would have opened
        // the eyes by now.
        _host.RunFrames(30);
        Assert.Equal(1f, face.GetBlendShapeWeight(0));
        Assert.False(blink.IsBlinking);

        root.SetActive(true);
        blink.StartBlinking();
        _host.Step();
        Assert.Equal(1f, face.GetBlendShapeWeight(0));
        _host.RunFrames(8);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));

        // Started twice (by the enable and by hand), one loop blinks: the eyes stay open until the next interval.
        _host.RunFrames(60 * 2);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));
    }

    [Theory]
    [InlineData(null, "No meshRenderer found")]
    [InlineData("Eye_Blink_L", "No blendshapes for eye blink found")]
    public void A_face_without_both_blink_shapes_gets_no_blinking(string? shape, string message)
    {
        var (root, face) = Figure(shape is null ? [] : [shape]);
        // The null case hands over a node without a renderer, while the other case has a renderer
        // with only one of the two eye shapes.
        var head = shape is null ? new Node("Bare", root) : face.Node;

        var error = Assert.Throws<InvalidOperationException>(() => EyeBlinkBehaviour.EyeBlinkBehaviourForHead(root, head, new RealisticCharacterEyeBlinkSettings()));
        Assert.Equal(message, error.Message);
        // A failed creation must not leave a half set up component on the root.
        Assert.Null(root.GetComponent<EyeBlinkBehaviour>());
    }

    [Fact]
    public void The_control_rig_binds_to_the_avatars_joints_and_keeps_the_templates_for_a_missing_foot()
    {
        var templates = NodeTemplates.Of(_host.World);
        ControlRigTemplate.Register(templates);
        var avatar = new Node("Avatar", _host.World.Scenes.ActiveScene);
        var hips = new Node("Hips", avatar);
        var spine = new Node("Spine", hips);
        Chain(spine, "LeftShoulder", "LeftArm", "LeftForeArm", "LeftHand");
        Chain(spine, "RightShoulder", "RightArm", "RightForeArm", "RightHand");
        // The left leg is left out on purpose, so the rig finds no joints for the left foot.
        Chain(hips, "RightUpLeg", "RightLeg", "RightFoot");
        var rig = templates.Instantiate(ControlRigTemplate.Path, avatar).GetComponent<RigMatching>()!;
        // A marker node: if it is still the root after matching, the constraint was left as it
        // stood.
        var keptRoot = new Node("TemplateHip", rig.Node);
        rig.LeftFootConstraint!.Root = keptRoot;

        rig.MatchRigToAvatarHips(hips);

        Assert.Same(spine, rig.SpineConstraint!.ConstrainedObject);
        // The shoulder is not part of the chain; root, mid and tip are upper arm, forearm and
        // hand.
        Assert.Equal(["LeftArm", "LeftForeArm", "LeftHand"], Joints(rig.LeftHandConstraint!));
        Assert.Equal(["RightArm", "RightForeArm", "RightHand"], Joints(rig.RightHandConstraint!));
        Assert.Equal(["RightUpLeg", "RightLeg", "RightFoot"], Joints(rig.RightFootConstraint!));
        Assert.Same(keptRoot, rig.LeftFootConstraint.Root);
        Assert.Null(rig.LeftFootConstraint.Tip);
    }

    private static string?[] Joints(TwoBoneIkConstraint constraint) => [constraint.Root?.Name, constraint.Mid?.Name, constraint.Tip?.Name];

    /// <summary>
    /// Each new node becomes the parent of the next, so names A, B, C under P give P &gt; A &gt; B
    /// &gt; C.
    /// </summary>
    private static void Chain(Node parent, params string[] names)
    {
        foreach (var name in names)
        {
            parent = new Node(name, parent);
        }
    }

    /// <summary>A figure's root with a head mesh of the named blend shapes.</summary>
    private (Node Root, SkinnedMeshRenderer Face) Figure(params string[] shapes)
    {
        var root = new Node("Figure", _host.World.Scenes.ActiveScene);
        var mesh = new Mesh("Head") { Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        mesh.SetTriangles([0, 1, 2]);
        foreach (var shape in shapes)
        {
            // One offset per vertex of the triangle: the first vertex moves up by 0.01 and the
            // other two stay put.
            mesh.MorphTargets.Add(new MorphTarget(shape, [new(0, 0.01f, 0), default, default]));
        }

        var face = new Node("Head", root).AddComponent<SkinnedMeshRenderer>();
        face.Mesh = mesh;
        return (root, face);
    }
}
