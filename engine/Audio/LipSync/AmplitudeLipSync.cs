using System.Numerics;

namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Opens a mouth as far as the speech is loud: what an audio source plays (its own node's, unless
/// <see cref="Source"/> names another) turns a jaw joint about <see cref="JawAxis"/> and sets a mouth-open blend shape,
/// whichever of the two the figure has, every frame after the animation. The jaw turns from the pose the animation
/// gave it. A frame in which the source played nothing counts as silence; a missing shape is reported once.
/// </summary>
public sealed class AmplitudeLipSync : NodeComponent
{
    private readonly SourceTap _tap;
    private readonly JointPoseMemory _jawMemory = new();
    private Mesh? _resolvedMesh;
    private string? _resolvedShape;
    private int _shapeIndex = -1;

    public AmplitudeLipSync() => _tap = new SourceTap(this, (_, samples) => Follower.Process(samples, AudioMixer.Channels));

    public AmplitudeFollower Follower { get; } = new(AudioMixer.SampleRate);

    /// <summary>The source listened to; null for the audio source on this node.</summary>
    public AudioSource? Source
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
            {
                _tap.Attach(value ?? Node.GetComponent<AudioSource>());
            }
        }
    }

    public Node? Jaw { get; set; }

    /// <summary>The jaw's own axis that opens it with a positive turn; by default its X axis (a positive pitch looks down).</summary>
    public Vector3 JawAxis { get; set; } = Vector3.UnitX;

    public float JawOpenDegrees { get; set; } = 14f;

    public SkinnedMeshRenderer? Renderer { get; set; }

    /// <summary>The blend shape that opens the mouth, or null.</summary>
    public string? MouthOpenShape { get; set; }

    public float MouthOpenAmount { get; set; } = 1f;

    /// <summary>The opening now, 0 to 1.</summary>
    public float Openness => Follower.Value;

    protected override void OnEnable() => _tap.Attach(Source ?? Node.GetComponent<AudioSource>());

    protected override void OnDisable()
    {
        _tap.Detach();
        Follower.ProcessSilence(1f);
        Apply();
    }

    protected internal override void OnLateUpdate()
    {
        if (Source is null)
        {
            _tap.Attach(Node.GetComponent<AudioSource>());
        }

        if (!_tap.TakeHeard())
        {
            Follower.ProcessSilence(Math.Min(World.Time.UnscaledDelta, World.Time.MaxDelta));
        }

        _tap.ReportProblems(Follower.SawClipping, Follower.SawInvalid);
        Apply();
    }

    private void Apply()
    {
        var open = Follower.Value;
        if (Jaw.Exists())
        {
            var axis = MathX.SafeNormalize(JawAxis);
            _jawMemory.Restore(Jaw!);
            if (axis != Vector3.Zero && float.IsFinite(JawOpenDegrees))
            {
                _jawMemory.Capture(Jaw!);
                Jaw!.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, JawOpenDegrees * open * MathX.Deg2Rad);
                _jawMemory.Commit(Jaw);
            }
        }

        if (MouthOpenShape is null || !Renderer.Exists() || Renderer!.Mesh is not { } mesh)
        {
            return;
        }

        if (!ReferenceEquals(mesh, _resolvedMesh) || MouthOpenShape != _resolvedShape)
        {
            (_resolvedMesh, _resolvedShape) = (mesh, MouthOpenShape);
            _shapeIndex = mesh.MorphTargetIndex(MouthOpenShape);
            if (_shapeIndex < 0)
            {
                Log.Warning($"Lip sync on '{Node.Name}': the face '{Renderer.Node.Name}' has no blend shape '{MouthOpenShape}'; the mouth stays as it is.");
            }
        }

        if (_shapeIndex >= 0 && _shapeIndex < Renderer.BlendShapeCount)
        {
            Renderer.SetBlendShapeWeight(_shapeIndex, Math.Clamp(open * MouthOpenAmount, 0f, 1f));
        }
    }
}
