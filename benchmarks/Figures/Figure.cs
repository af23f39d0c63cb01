/*
 * Sets up one animated, talking figure on an imported model and switches all of its parts on or
 * off together. The constructor picks the joint names of the figure's family, records the pose,
 * adds the components and ends by calling SetAlive. The seat number shifts the hand, the blinks
 * and the voice, so that the figures do not move in step. Switching off puts back the recorded
 * pose and clears the face.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Benchmarks.Figures;

/// <summary>
/// One figure of the crowd with everything that a talking character puts on it: its controller in the talking
/// state, a voice with viseme lip sync on the face, blinking, a look at the camera and the right hand on a circling
/// target. The figure's own joint names come from its family: the realistic ones and the stylized ones differ.
/// </summary>
internal sealed class Figure
{
    private const float LookAtWeight = 0.6f;

    private readonly Node _root;
    private readonly Animator _animator;
    private readonly ClipPlayer _player;
    private readonly RigBuilder _rigs;
    private readonly AudioSource _voice;
    private readonly VisemeLipSync _lipSync;
    private readonly VisemeBlendShapes _mouth;
    private readonly Blinker _blinker;
    private readonly HandTarget _hand;
    private readonly Node _camera;
    private readonly SkinnedMeshRenderer _face;
    private readonly (Node Node, Vector3 Position, Quaternion Rotation, Vector3 Scale)[] _bindPose;

    public Figure(Node root, string name, AudioClip voice, Node camera, int seat)
    {
        _root = root;
        _camera = camera;
        // The file name decides the family: "M_Ben" is realistic, "Stylized_Masculine" is not.
        var realistic = name.StartsWith("M_", StringComparison.Ordinal) || name.StartsWith("F_", StringComparison.Ordinal);
        var joints = realistic ? Realistic : Stylized;
        // Recorded before any component can move a joint and before the rig nodes exist. The root
        // is included, so the figure must already stand in its place when it is constructed.
        _bindPose = [.. root.SelfAndDescendants().Select(n => (n, n.LocalPosition, n.LocalRotation, n.LocalScale))];

        _player = root.GetComponent<ClipPlayer>() ?? throw new InvalidOperationException($"The figure {name} has no clips.");
        _animator = root.AddComponent<Animator>();
        _animator.Controller = AnimatorControllerReader.Read(File.ReadAllText(Content.Controller(name)));
        _animator.Humanoid = new HumanoidDescription(name, joints.Humanoid);
        _animator.SetBool("Talking", true);
        // The camera's position is read again on each pass, so the look follows a camera that
        // moves.
        _animator.IkPass += _ => _animator.LookAt.Set(_camera.Position, LookAtWeight, body: 0f, head: 0.75f, eyes: 1f);

        var rigNode = new Node("Rig", root);
        var armNode = new Node("RightArmIK", rigNode);
        var arm = armNode.AddComponent<TwoBoneIkConstraint>();
        arm.Root = Find(root, joints.UpperArm);
        arm.Mid = Find(root, joints.Forearm);
        arm.Tip = Find(root, joints.Hand);
        var target = new Node("Target", armNode);
        arm.Target = target;
        // The hint and the centre of the hand's circle are worked out once, from where the joints
        // stand now.
        arm.Hint = new Node("Hint", armNode) { Position = arm.Mid.Position + new Vector3(-0.2f, -0.1f, -0.3f) };
        _hand = armNode.AddComponent<HandTarget>();
        _hand.Centre = arm.Root.Position + new Vector3(-0.1f, -0.25f, 0.3f);
        _hand.Phase = seat * 0.7f;
        _hand.Target = target;
        _rigs = root.AddComponent<RigBuilder>();
        _rigs.Layers.Add(new RigLayer(rigNode.AddComponent<Rig>()));

        _face = Find(root, joints.Face).GetComponent<SkinnedMeshRenderer>() ?? throw new InvalidOperationException($"The face of {name} is not a skinned mesh.");
        _voice = root.AddComponent<AudioSource>();
        // Leaves the start of the voice to SetAlive, which also sets the position in the clip.
        _voice.PlayOnEnable = false;
        _voice.Clip = voice;
        _voice.Loop = true;
        _voice.SpatialBlend = 1f;
        _lipSync = root.AddComponent<VisemeLipSync>();
        _mouth = root.AddComponent<VisemeBlendShapes>();
        _mouth.Renderer = _face;
        _blinker = root.AddComponent<Blinker>();
        _blinker.Face = _face;
        _blinker.Shapes = joints.Blinks;
        // Seats 0 to 7 give offsets from 0 to 2.59 s. Neighbours are at least 0.37 s apart within
        // Blinker's 3 s round, more than the 0.1 s a blink lasts, so no two figures have their
        // eyes closed at once.
        _blinker.Offset = seat * 0.37f;
        // Spreads the seats evenly over the clip: with a voice of 16 s and 8 figures, seat 3
        // starts at 6 s.
        SetAlive(true, seat * (voice.Length / FigureCrowd.Count));
    }

    private static FamilyJoints Realistic { get; } = new(
        new Dictionary<HumanoidJoint, string>
        {
            [HumanoidJoint.Hips] = "CC_Base_Hip",
            [HumanoidJoint.Spine] = "CC_Base_Waist",
            [HumanoidJoint.Chest] = "CC_Base_Spine02",
            [HumanoidJoint.Neck] = "CC_Base_NeckTwist01",
            [HumanoidJoint.Head] = "CC_Base_Head",
            [HumanoidJoint.LeftEye] = "CC_Base_L_Eye",
            [HumanoidJoint.RightEye] = "CC_Base_R_Eye",
        },
        "CC_Base_R_Upperarm",
        "CC_Base_R_Forearm",
        "CC_Base_R_Hand",
        "CC_Base_Body",
        ["Eye_Blink_L", "Eye_Blink_R"]);

    private static FamilyJoints Stylized { get; } = new(
        new Dictionary<HumanoidJoint, string>
        {
            [HumanoidJoint.Hips] = "Hips",
            [HumanoidJoint.Spine] = "Spine",
            [HumanoidJoint.Chest] = "Spine2",
            [HumanoidJoint.Neck] = "Neck",
            [HumanoidJoint.Head] = "Head",
            [HumanoidJoint.LeftEye] = "LeftEye",
            [HumanoidJoint.RightEye] = "RightEye",
        },
        "RightArm",
        "RightForeArm",
        "RightHand",
        "Wolf3D_Head",
        ["eyeBlinkLeft", "eyeBlinkRight"]);

    /// <summary>
    /// The parts are switched before the pose is put back, so that a running animator or rig does
    /// not overwrite it. The voice start counts only when switching on; without it the clip begins
    /// at 0.
    /// </summary>
    public void SetAlive(bool alive, double voiceStart = 0)
    {
        _animator.Enabled = alive;
        _player.Enabled = alive;
        _rigs.Enabled = alive;
        _lipSync.Enabled = alive;
        _mouth.Enabled = alive;
        _blinker.Enabled = alive;
        _hand.Enabled = alive;
        if (alive)
        {
            _voice.Play();
            _voice.Time = voiceStart;
            return;
        }

        _voice.Stop();
        foreach (var (node, position, rotation, scale) in _bindPose)
        {
            node.LocalPosition = position;
            node.LocalRotation = rotation;
            node.LocalScale = scale;
        }

        // The recorded pose holds only node transforms, so mouth and blink weights have to be
        // cleared separately.
        for (var i = 0; i < _face.BlendShapeCount; i++)
        {
            _face.SetBlendShapeWeight(i, 0f);
        }
    }

    /// <summary>
    /// Takes the first node with exactly this name and throws if there is none, so a model of the
    /// wrong family fails while it is being set up.
    /// </summary>
    private static Node Find(Node root, string name) =>
        root.SelfAndDescendants().FirstOrDefault(n => n.Name == name) ?? throw new InvalidOperationException($"The figure {root.Name} has no node '{name}'.");

    /// <summary>
    /// Blinks must name the left shape and then the right one, as Blinker reads the first two
    /// entries.
    /// </summary>
    private sealed record FamilyJoints(
        IReadOnlyDictionary<HumanoidJoint, string> Humanoid, string UpperArm, string Forearm, string Hand, string Face, string[] Blinks);
}
