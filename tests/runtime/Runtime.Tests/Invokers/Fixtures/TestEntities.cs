using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Runtime.Tests.Invokers.Fixtures;

/// <summary>A plain object: a group has neither colliders nor renderers.</summary>
internal sealed class TestGroup : AbstractObject<GroupObjectModel>
{
    public override GroupObjectModel Model { get; set; } = null!;
}

/// <summary>
/// A hotspot as small as the invokers need: a box of one metre (scaled by its transform) that it registers with
/// its collider component once created, as the scene's objects do, and a renderer of the same size for the gaze.
/// </summary>
internal sealed class TestHotspot : AbstractObject<HotspotObjectModel>
{
    public override HotspotObjectModel Model { get; set; } = null!;

    public List<bool> FocusChanges { get; } = [];

    public override void Focus(bool isInFocus)
    {
        FocusChanges.Add(isInFocus);
        base.Focus(isInFocus);
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        var box = Node.AddComponent(new BoxCollider { Size = Vector3.One });
        var mesh = new Mesh { Bounds = new Bounds(Vector3.Zero, new Vector3(0.5f)) };
        Node.AddComponent(new MeshRenderer { Mesh = mesh });
        if (TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            colliders!.RegisterColliders([box]);
        }

        if (Model.Tags.Contains("sign"))
        {
            // A world-canvas image of one metre square (2048 units), two metres to the right.
            var sign = new Node("Sign", Node) { LocalPosition = new Vector3(2, 0, 0) };
            sign.AddComponent<CanvasRect>().SizeDelta = new Vector2(2048, 2048);
            sign.AddComponent<Image>();
        }
    }
}

/// <summary>Makes the owner's colliders trigger colliders when the owner is finalized, as the scene's component does.</summary>
internal sealed class TestTriggerCollider : AbstractComponent<TriggerColliderComponentModel>
{
    public override TriggerColliderComponentModel Model { get; set; } = null!;

    public override void Create()
    {
        Owner!.FinalizeInitialization += owner =>
        {
            if (owner.TryGetComponentOfType<ColliderComponent>(out var colliders))
            {
                foreach (var collider in colliders!.Colliders)
                {
                    collider.IsTrigger = true;
                }
            }
        };
    }
}

internal sealed class TestOutline : AbstractComponent<OutlineComponentModel>, IOutlineComponent
{
    public override OutlineComponentModel Model { get; set; } = null!;

    public OutlineFlags Flags { get; private set; }

    public void ActivateFlag(OutlineFlags reason) => Flags |= reason;

    public void DeactivateFlag(OutlineFlags reason) => Flags &= ~reason;
}

/// <summary>A grab behaviour that a test puts on an object itself, so that no factory makes it for a document.</summary>
internal sealed class TestMovable : IMovableBehaviour
{
    public string UniqueIdentifier => "movable";

    public IBehaviourModel GetModel { get; } = new MovableBehaviourModel();

    public IObject? Owner { get; set; }

    public bool Enabled { get; set; } = true;

    public void Create()
    {
    }

    public void ChangeProperties(IReadOnlyDictionary<string, object?> properties)
    {
    }

    public void EndManipulation()
    {
    }

    public Task DestructAsync() => Task.CompletedTask;
}

internal sealed class TestCameraManager : ICameraManager
{
    public event CameraManagerEvent? ActiveCameraChanged;

    public Camera? CurrentCamera { get; set; }

    public Camera? Main { get; set; }

    public float FieldOfView { get; set; }

    public void RegisterCamera(Camera camera) => ActiveCameraChanged?.Invoke(camera);

    public void UnregisterCamera(Camera camera)
    {
    }

    public void PushCamera(Camera camera, int index)
    {
    }

    public void PopCamera(Camera camera)
    {
    }
}

internal sealed class TestController(Node node) : INovaraController
{
    public Node Node { get; } = node;

    public bool IsVisible { get; set; } = true;
}

internal sealed class TestControllers : INovaraControllerManager
{
    public TestController? Left { get; set; }

    public TestController? Right { get; set; }

    public InputStyle? Style { get; private set; }

    public INovaraController? LeftController => Left;

    public INovaraController? RightController => Right;

    public void SetControllerStyle(InputStyle style) => Style = style;
}

/// <summary>
/// A figure that names its own gaze part: a box one metre to its right. Its renderer, at its middle, does not count
/// unless told to name no parts.
/// </summary>
internal sealed class TestFigure : AbstractObject<TextObjectModel>, ICustomGazeTrigger
{
    private readonly List<NodeComponent> _parts = [];

    public override TextObjectModel Model { get; set; } = null!;

    public IReadOnlyList<NodeComponent> CustomGazeTriggerComponents => Model.Tags.Contains("plain") ? [] : _parts;

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        Node.AddComponent(new MeshRenderer { Mesh = new Mesh { Bounds = new Bounds(Vector3.Zero, new Vector3(0.3f)) } });
        var side = new Node("Gaze part", Node) { LocalPosition = new Vector3(1, 0, 0) };
        _parts.Add(side.AddComponent(new BoxCollider { Size = new Vector3(0.3f) }));
    }
}
