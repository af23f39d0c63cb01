/*
 * Builds a connected node from a template, places it from the stored pose or a default, and draws
 * the line between it and the object. Create makes the node, then the optional renderer and input
 * handler, and ends in InitializePosition, which finishes with UpdateLine; that redraws and copies
 * position and rotation back to Model.Transform. Show and Hide set ConnectionVisible, which
 * OnUpdate applies to the node. The line's points are in the connected node's own space, so
 * UpdateLine has to run again after either end moves.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>
/// Places a separate node next to its object and ties the two with a line. The node's pose is written to the
/// document whenever the line is redrawn, so a node moved in authoring is saved. The concrete class chooses the
/// template, the line's renderer, the input handler and the default place.
/// </summary>
public abstract class AbstractConnectionComponent<TModel> : AbstractComponent<TModel>, IConnectionComponent
    where TModel : AbstractConnectionComponentModel
{
    /// <summary>
    /// Compared with squared distances, so 1e-10 means 0.00001 units apart.
    /// </summary>
    private const float SamePlace = 1e-10f;
    /// <summary>
    /// Compared with the absolute dot product of two rotations, the cosine of half the angle
    /// between them: 0.999999 is about 0.16 degrees. The absolute value is needed because q and -q
    /// are the same rotation.
    /// </summary>
    private const float SameTurn = 0.999999f;
    private const float MonoscopicScale = 1.5f;
    private const float DirectionEpsilon = 1e-5f;

    /// <summary>The line's middle point, in the connected node's space, that bends it out of the node's plane.</summary>
    private static readonly Vector3 LineBend = new(0, 0, 0.1f);

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public Vector3 StartPoint { get; protected set; }

    public Vector3 EndPoint { get; protected set; }

    /// <summary>
    /// The setter does nothing here; a derived class that wants to accept a new default has to
    /// override it.
    /// </summary>
    public virtual Vector3 DefaultPosition
    {
        get => new(0, 0.5f, 0);
        set { }
    }

    public IConnectionRenderer? Renderer { get; private set; }

    public IConnectionInputHandler? InputHandler { get; private set; }

    public Node? ConnectableNode { get; private set; }

    public bool IsEditable { get; protected set; }

    public virtual bool ConnectionVisible { get; set; }

    /// <summary>
    /// Null means that no line is drawn; Create reads it, so it must be ready by then.
    /// </summary>
    protected abstract Type? IConnectionRendererClass { get; }

    protected abstract Type? IConnectionInputHandlerClass { get; }

    protected abstract string ConnectableTemplatePath { get; }

    public override void Create()
    {
        base.Create();
        ConnectableNode = Container.InstantiateTemplate(ConnectableTemplatePath, Node);
        StartPoint = Vector3.Zero;
        EndPoint = ConnectableNode.InverseTransformPoint(Node.Position);
        if (IConnectionRendererClass is { } rendererClass)
        {
            Renderer = (IConnectionRenderer)Container.InstantiateComponent(rendererClass, ConnectableNode);
            Renderer.RenderConnection([StartPoint, LineBend, EndPoint]);
        }

        if (IConnectionInputHandlerClass is { } handlerClass)
        {
            InputHandler = (IConnectionInputHandler)Container.InstantiateComponent(handlerClass, Node, this);
            // IsEditable is handed over at this moment, so a derived class has to set it before
            // calling this Create for the handler to receive it.
            InputHandler.Initialize(IsEditable, Node, ConnectableNode);
        }

        ConnectableNode.SetActive(false);
        InitializePosition(overridePosition: false);
    }

    public void UpdateLine()
    {
        if (ConnectableNode is null)
        {
            return;
        }

        StartPoint = Vector3.Zero;
        EndPoint = ConnectableNode.InverseTransformPoint(Node.Position);
        RecalculateConnectionLine(StartPoint, EndPoint);
    }

    public void RepositionContent() => InitializePosition(overridePosition: true);

    public void Show()
    {
        if (StartPoint != Node.Position)
        {
            UpdateLine();
        }

        ConnectionVisible = true;
    }

    public void Hide() => ConnectionVisible = false;

    protected void InitializePosition(bool overridePosition)
    {
        if (ConnectableNode is not { } node)
        {
            return;
        }

        var stored = Model.Transform;
        if (Vector3.DistanceSquared(node.LocalPosition, stored.Position) >= SamePlace)
        {
            node.LocalPosition = stored.Position;
        }

        if (MathF.Abs(Quaternion.Dot(node.LocalRotation, stored.Rotation)) <= SameTurn)
        {
            node.LocalRotation = stored.Rotation;
        }

        if (Vector3.DistanceSquared(node.LocalScale, stored.Scale) >= SamePlace)
        {
            node.LocalScale = stored.Scale;
        }

        if (CameraModeManager?.CurrentMonoscopicState == true)
        {
            // The scale was just brought back to the stored one, so repeated calls do not
            // compound: a stored 1 gives 1.5 each time, not 2.25.
            node.LocalScale *= MonoscopicScale;
        }

        var atOrigin = node.LocalPosition.LengthSquared() < SamePlace;
        var unturned = MathF.Abs(Quaternion.Dot(node.LocalRotation, Quaternion.Identity)) > SameTurn;
        // A pose at the origin without a turn counts as not yet placed and gets the default
        // position and a turn to the camera. At the origin with a turn, only the position is
        // replaced; elsewhere the stored pose stands unless an override is asked for.
        if (overridePosition || (unturned && atOrigin))
        {
            node.LocalPosition = DefaultPosition;
            // Runs after the position is set, because the heading is worked out from where the
            // node stands.
            TurnToCamera(node);
        }
        else if (!unturned && atOrigin)
        {
            node.LocalPosition = DefaultPosition;
        }

        UpdateLine();
    }

    protected override void OnUpdate()
    {
        if (ConnectableNode.Exists())
        {
            ConnectableNode!.SetActive(ConnectionVisible);
        }
    }

    protected override void OnDestroy()
    {
        if (ConnectableNode.Exists())
        {
            ConnectableNode!.Destroy();
        }
    }

    /// <summary>The unit direction from the main camera to <paramref name="point"/>; zero without a camera or at it.</summary>
    protected Vector3 DirectionFromCamera(Vector3 point)
    {
        if (CameraManager?.Main?.Node is not { } camera)
        {
            return Vector3.Zero;
        }

        var offset = point - camera.Position;
        return offset.Length() > DirectionEpsilon ? Vector3.Normalize(offset) : Vector3.Zero;
    }

    /// <summary>Stands the node upright with its readable front towards the camera.</summary>
    private void TurnToCamera(Node node)
    {
        if (CameraManager?.Main?.Node is not { } camera)
        {
            return;
        }

        var look = camera.Position - node.Position;
        // Facing the camera, then half a turn: the front of flat content faces -Z, towards the viewer.
        var heading = MathF.Atan2(look.X, look.Z);
        // A camera towards +Z gives atan2(0, 1) = 0 and so half a turn; one towards -Z gives pi
        // and so no turn.
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading - MathF.PI);
    }

    private void RecalculateConnectionLine(Vector3 start, Vector3 end)
    {
        Renderer?.RenderConnection([start, LineBend, end]);
        var node = ConnectableNode!;
        // Position and rotation are written only when they really changed, so redrawing an unmoved
        // node leaves the model alone. Scale is left out, which keeps the monoscopic enlargement
        // from being stored.
        if (Vector3.DistanceSquared(node.LocalPosition, Model.Transform.Position) >= SamePlace)
        {
            Model.Transform.Position = node.LocalPosition;
        }

        if (MathF.Abs(Quaternion.Dot(node.LocalRotation, Model.Transform.Rotation)) <= SameTurn)
        {
            Model.Transform.Rotation = node.LocalRotation;
        }
    }
}
