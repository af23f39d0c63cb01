using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// The gaze ray of a unit: a camera that follows the current camera and whose view volume is a thin beam in front
/// of the user's eyes. Every frame it finds which registered gaze invokers have a renderer, an image or a custom
/// gaze part inside the beam; the gaze manager asks it through <see cref="CanSee"/>. One per unit, on its own node,
/// which goes when the unit closes. Main thread only.
/// </summary>
public sealed class GazeTriggerCamera : NodeComponent
{
    /// <summary>The path under which the unit's gaze camera template is registered.</summary>
    public const string TemplatePath = "Utils/GazeTriggerCamera";

    /// <summary>Half the height of the beam, in metres.</summary>
    public const float BeamHalfHeight = 0.005f;

    public const float BeamNearClip = 0.001f;

    public const float BeamFarClip = 50f;

    /// <summary>Canvas units per metre of a world canvas, by which an image's rectangle becomes a box.</summary>
    private const float CanvasUnitsPerMetre = 2048f;

    private const float ImageDepth = 0.001f;

    private readonly List<GazeTriggerInvoker> _visibleAssets = [];
    private readonly List<NodeComponent> _gazeRelatedComponents = [];
    private readonly List<GazeTriggerInvoker> _allGazeTriggers = [];
    private readonly List<GazeTriggerInvoker> _ancestorScratch = [];
    private GazeBeam _beam;

    public Camera? Cam { get; private set; }

    [Inject]
    public ITraining Training { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public IReadOnlyList<GazeTriggerInvoker> VisibleAssets => _visibleAssets;

    public IReadOnlyList<NodeComponent> GazeRelatedComponents => _gazeRelatedComponents;

    public IReadOnlyList<GazeTriggerInvoker> AllGazeTriggers => _allGazeTriggers;

    public bool IsInitialized { get; private set; }

    /// <summary>Registers the template of the gaze camera with the world's templates, for the unit installer to instantiate.</summary>
    public static void RegisterTemplate(World world) => NodeTemplates.Of(world).Register(TemplatePath, BuildTemplate);

    /// <summary>Builds the template's node under the holder: a disabled orthographic camera (never drawn) and this component.</summary>
    public static Node BuildTemplate(Node holder)
    {
        var root = new Node("GazeTriggerCamera", holder);
        root.AddComponent(new Camera
        {
            Enabled = false,
            Projection = CameraProjection.Orthographic,
            PixelSize = Vector2.One,
            CullingMask = LayerMask.None,
        });
        root.AddComponent(new GazeTriggerCamera());
        return root;
    }

    public void AddGazeTriggerInvoker(GazeTriggerInvoker invoker)
    {
        if (_allGazeTriggers.Contains(invoker))
        {
            return;
        }

        _allGazeTriggers.Add(invoker);
        if (IsInitialized)
        {
            UpdateGazeRelatedComponents();
        }
    }

    public void RemoveGazeTriggerInvoker(GazeTriggerInvoker invoker)
    {
        if (_allGazeTriggers.Remove(invoker))
        {
            _visibleAssets.Remove(invoker);
            UpdateGazeRelatedComponents();
        }
    }

    /// <summary>Whether the last frame's scan found the invoker in the beam.</summary>
    public bool CanSee(GazeTriggerInvoker invoker) => _visibleAssets.Contains(invoker);

    protected override void OnWake()
    {
        Cam = Node.GetComponent<Camera>();
        Training.SwitchedToScene += OnSwitchedToScene;
        Training.WillDestroyScene += OnWillDestroyScene;
        Training.TrainingDidClose += OnTrainingDidClose;
    }

    protected override void OnDestroy()
    {
        Training.SwitchedToScene -= OnSwitchedToScene;
        Training.WillDestroyScene -= OnWillDestroyScene;
        Training.TrainingDidClose -= OnTrainingDidClose;
    }

    protected override void OnUpdate()
    {
        if (CameraManager?.CurrentCamera is { } current && current.Exists())
        {
            Node.SetPositionAndRotation(current.Node.Position, current.Node.Rotation);
        }

        if (!IsInitialized && _allGazeTriggers.Count > 0)
        {
            InitializeGazeCamera();
        }

        _visibleAssets.Clear();
        if (Cam is null || _gazeRelatedComponents.Count == 0)
        {
            return;
        }

        _beam = GazeBeam.From(Cam.ViewProjection);
        foreach (var component in _gazeRelatedComponents)
        {
            Scan(component);
        }
    }

    private void InitializeGazeCamera()
    {
        if (Cam is not null)
        {
            Cam.OrthographicSize = BeamHalfHeight;
            Cam.NearClip = BeamNearClip;
            Cam.FarClip = BeamFarClip;
        }

        IsInitialized = true;
        UpdateGazeRelatedComponents();
    }

    private void Scan(NodeComponent component)
    {
        if (!component.Exists() || component.Node.GetComponentInParent<GazeTriggerInvoker>(includeInactive: true) is not { } invoker)
        {
            return;
        }

        if (!IsVisible(invoker, component) || _visibleAssets.Contains(invoker) || invoker.Owner is { IsPickedUp: true })
        {
            return;
        }

        _visibleAssets.Add(invoker);

        // Looking at an inner object is looking at the objects around it too.
        for (var node = invoker.Node; node is not null; node = node.Parent)
        {
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            _ancestorScratch.Clear();
            node.GetComponents(_ancestorScratch);
            foreach (var further in _ancestorScratch)
            {
                if (further.IsActiveAndEnabled && !_visibleAssets.Contains(further))
                {
                    _visibleAssets.Add(further);
                }
            }
        }
    }

    private bool IsVisible(GazeTriggerInvoker invoker, NodeComponent component)
    {
        if (CustomPartsOf(invoker) is { } custom)
        {
            foreach (var part in custom)
            {
                if (part.Exists() && WorldBoundsOf(part) is { } box && _beam.Intersects(box))
                {
                    return true;
                }
            }

            return false;
        }

        return WorldBoundsOf(component) is { } bounds && _beam.Intersects(bounds);
    }

    /// <summary>The box that stands for a part: a renderer's bounds, an image's flat rectangle, a collider's shape.</summary>
    private static Bounds? WorldBoundsOf(NodeComponent component)
    {
        switch (component)
        {
            case MeshRenderer or SkinnedMeshRenderer:
                return ((Renderer)component).WorldBounds;
            case Image image:
                var rect = image.Rect.Rect;
                var size = new Vector3(rect.Width / CanvasUnitsPerMetre, rect.Height / CanvasUnitsPerMetre, ImageDepth);
                return new Bounds(image.Node.Position, size * 0.5f);
            case Renderer renderer:
                return renderer.WorldBounds;
            case Collider collider when ColliderBounds.TryGetWorldBounds(collider, out var box):
                return box;
            default:
                return null;
        }
    }

    /// <summary>The parts an owner names for its gaze, when it names any.</summary>
    private static IReadOnlyList<NodeComponent>? CustomPartsOf(GazeTriggerInvoker invoker) =>
        invoker.Owner is ICustomGazeTrigger { CustomGazeTriggerComponents: { Count: > 0 } parts } ? parts : null;

    private void UpdateGazeRelatedComponents()
    {
        _gazeRelatedComponents.Clear();
        foreach (var invoker in _allGazeTriggers)
        {
            if (CustomPartsOf(invoker) is { } custom)
            {
                _gazeRelatedComponents.AddRange(custom);
                continue;
            }

            if (!invoker.Exists())
            {
                continue;
            }

            _gazeRelatedComponents.AddRange(invoker.Node.GetComponentsInChildren<MeshRenderer>());
            _gazeRelatedComponents.AddRange(invoker.Node.GetComponentsInChildren<SkinnedMeshRenderer>());
            _gazeRelatedComponents.AddRange(invoker.Node.GetComponentsInChildren<Image>());
        }
    }

    private Task OnSwitchedToScene(ITraining training, IScene scene)
    {
        if (IsInitialized)
        {
            UpdateGazeRelatedComponents();
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Forgets the invokers of the scene that ends. Those of global objects stay registered: nothing would register
    /// them again, since their owners are finalized only once. The beam is set up afresh on the next frame.
    /// </summary>
    private Task OnWillDestroyScene(ITraining training, IScene scene)
    {
        _allGazeTriggers.RemoveAll(invoker => invoker.Owner is not { } owner || !invoker.Exists() || !owner.IsGlobalObject());
        _visibleAssets.Clear();
        _gazeRelatedComponents.Clear();
        IsInitialized = false;
        return Task.CompletedTask;
    }

    private void OnTrainingDidClose(ITraining training)
    {
        if (Node.Exists())
        {
            Node.Destroy();
        }
    }
}
