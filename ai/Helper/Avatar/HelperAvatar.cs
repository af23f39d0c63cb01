using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Helper.Avatar;

/// <summary>
/// The helper's visible body, on the root of its template: it holds the hover node on which the bars and the glow
/// hang, the logo plate, the player of the helper's speech and the follow placement, which tracks the current camera
/// and runs only while the helper follows the learner.
/// </summary>
public sealed class HelperAvatar : NodeComponent
{
    /// <summary>The follow placement's easing and limits for the helper.</summary>
    public const float FollowMoveSeconds = 0.3f;
    public const float FollowVerticalBand = 0.5f;
    public const float FollowMaxDistance = 1.5f;

    /// <summary>The sphere that takes the learner's clicks, round the floating body.</summary>
    public const float BodyRadius = 0.22f;

    private static readonly System.Numerics.Vector3 BodyCentre = new(0f, 0.12f, 0f);

    private readonly List<AudioSource> _sources = [];

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>The logo plate; hidden until a material is applied.</summary>
    public Renderer? LogoImage { get; private set; }

    /// <summary>The inner node that bobs.</summary>
    public HelperHover Hover { get; private set; } = null!;

    /// <summary>Plays the helper's speech that comes as a media file.</summary>
    public MediaPlayerComponent MediaPlayer { get; private set; } = null!;

    public HelperPositionOnlySolver Radial { get; private set; } = null!;

    /// <summary>Names the camera that the follow placement tracks, and switches it on and off.</summary>
    public SolverHandler Solver { get; private set; } = null!;

    public Node HoverTransform => Hover.Node;

    /// <summary>
    /// Whether the helper's speech plays now: a sound on the body's own node or its media player. Speech commands
    /// play their sounds on this node, so whatever they play counts.
    /// </summary>
    public bool IsSpeaking
    {
        get
        {
            if (MediaPlayer.Exists() && MediaPlayer.IsOpened && MediaPlayer.IsPlaying)
            {
                return true;
            }

            Node.GetComponents(_sources);
            foreach (var source in _sources)
            {
                if (source.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Readies the body once the figure's model is under the root: takes its hover node and logo plate, sets up the
    /// follow placement for the helper (held still until the helper is told to follow) and tracks the current camera.
    /// </summary>
    public void Build(Node model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var hover = Find(model, "hover") ?? throw new InvalidOperationException("The helper's figure has no node 'hover'.");
        Hover = hover.GetComponent<HelperHover>() ?? hover.AddComponent<HelperHover>();
        LogoImage = Find(model, "logo")?.GetComponent<Renderer>();
        if (hover.GetComponent<SphereCollider>() is null)
        {
            var grip = hover.AddComponent<SphereCollider>();
            grip.Center = BodyCentre;
            grip.Radius = BodyRadius;
        }

        // The glow comes as a template of its own, which pulses with the voice; the figure's still shell would double it.
        if (Find(model, "glow")?.GetComponent<Renderer>() is { } stillGlow)
        {
            stillGlow.Enabled = false;
        }

        MediaPlayer = Node.GetComponent<MediaPlayerComponent>() ?? Node.AddComponent<MediaPlayerComponent>();
        Solver = Node.GetComponent<SolverHandler>() ?? Node.AddComponent<SolverHandler>();
        Radial = Node.GetComponent<HelperPositionOnlySolver>() ?? Node.AddComponent<HelperPositionOnlySolver>();

        // The handler only names the target and carries the switch; the placement is the solver's, so the handler's
        // own following of its target stays off.
        Solver.Enabled = false;
        Solver.TrackedTargetType = TrackedObjectType.CustomOverride;
        Radial.Handler = Solver;
        Radial.MoveLerpTime = FollowMoveSeconds;
        Radial.MaxClampedVerticalPositionOffset = FollowVerticalBand;
        Radial.UseClampedVerticalPosition = true;
        Radial.MaxDistance = FollowMaxDistance;
        HoldPosition();

        ApplyLogoMaterial(null);
        if (CameraManager is not null)
        {
            CameraManager.ActiveCameraChanged += TrackCamera;
            if (CameraManager.CurrentCamera is { } camera)
            {
                TrackCamera(camera);
            }
        }
    }

    /// <summary>Shows the logo plate with the material, or hides it when there is none.</summary>
    public void ApplyLogoMaterial(Material? material)
    {
        if (LogoImage is null)
        {
            return;
        }

        LogoImage.Enabled = material is not null;
        if (material is not null)
        {
            LogoImage.SharedMaterial = material;
        }
    }

    /// <summary>Hangs the glow on the hover node, keeping its local position, rotation and scale as they are.</summary>
    public void AttachGlow(Node glow)
    {
        ArgumentNullException.ThrowIfNull(glow);
        glow.SetParent(HoverTransform, keepWorldPose: false);
    }

    public void HoldPosition() => Solver.UpdateSolvers = false;

    public void FollowUser() => Solver.UpdateSolvers = true;

    public void Destruct()
    {
        if (CameraManager is not null)
        {
            CameraManager.ActiveCameraChanged -= TrackCamera;
        }
    }

    private void TrackCamera(Camera camera)
    {
        if (Solver.Exists())
        {
            Solver.TransformOverride = camera.Exists() ? camera.Node : null;
        }
    }

    private static Node? Find(Node root, string name)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node.Name == name)
            {
                return node;
            }
        }

        return null;
    }
}
