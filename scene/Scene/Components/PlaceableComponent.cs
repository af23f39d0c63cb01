using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Whether an object an author places into the scene has been placed, kept in the unit document, and the placing
/// itself: in front of the user at a distance that grows with the object's size, at the height of the user's
/// view but never below the floor, turned to face the user.
/// </summary>
public sealed class PlaceableComponent : AbstractComponent<PlaceableComponentModel>, IPlaceableComponent
{
    private const float Epsilon = 0.00001f;

    public event Action? OnPlace;

    public event Action? OnRetract;

    /// <summary>Raised after a placement in front of the user, for the parts that follow the object (labels and their lines).</summary>
    public event Action<PlaceableComponent>? PlacedInFrontOfUser;

    public override PlaceableComponentModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>The stored state; writing it raises nothing.</summary>
    public bool IsPlaced
    {
        get => Model.IsPlaced;
        set => Model.IsPlaced = value;
    }

    /// <summary>1 m for objects up to 1 m, 5 m from 10 m on, linearly between.</summary>
    public static float BaseDistance(float size) => size < 1 ? 1 : 1 + (4 * ((MathF.Min(size, 10) - 1) / 9));

    public void Place()
    {
        Model.IsPlaced = true;
        OnPlace?.Invoke();
    }

    public void Retract()
    {
        Model.IsPlaced = false;
        OnRetract?.Invoke();
    }

    public void PlaceVisibleInFrontOfUser()
    {
        if (CameraManager?.CurrentCamera is { } camera)
        {
            PlaceInFrontOf(camera.Node);
        }

        Place();
        PlacedInFrontOfUser?.Invoke(this);
    }

    public override Task DestructAsync()
    {
        OnPlace = null;
        OnRetract = null;
        PlacedInFrontOfUser = null;
        return base.DestructAsync();
    }

    /// <summary>Puts the owner's node in front of the viewer; flat objects show their face, which looks along their back.</summary>
    internal void PlaceInFrontOf(Node viewer)
    {
        var node = Owner?.GameObject ?? Node;
        var s = node.LocalScale;
        var bounds = Owner is IBoundsProvider provider ? provider.Bounds : BoundsUtil.LocalBoundsForTransform(node);
        var (c, e) = (bounds.Center, bounds.Extents);
        var inverted = Owner is I2DObject;

        var size = MathF.Max(2 * e.X * s.X, 2 * e.Y * s.Y);
        var distance = BaseDistance(size) + ((inverted ? c.Z - e.Z : c.Z + e.Z) * s.Z);

        var forward = viewer.Forward;
        var flat = Flatten(new Vector3(forward.X, 0, forward.Z));
        var right = Flatten(Vector3.Cross(Vector3.UnitY, flat));
        var eye = viewer.Position;
        var target = eye + (flat * distance) + (right * (s.X * c.X)) + (new Vector3(0, -1, 0) * (s.Y * c.Y));

        var view = Vector3.Normalize(forward);
        var along = MathF.Abs(view.X) > MathF.Abs(view.Z) ? (target.X - eye.X) / view.X : (target.Z - eye.Z) / view.Z;
        var viewHeight = eye.Y + (view.Y * along);
        var floor = -(c.Y - e.Y) * s.Y;
        var height = viewHeight - (s.Y * c.Y);
        var y = float.IsFinite(height) && height > floor ? height : floor;
        node.Position = new Vector3(target.X, y, target.Z);

        var facing = inverted ? flat : -flat;
        if (facing.LengthSquared() > 0)
        {
            var yaw = Euler.FromRotation(MathX.LookRotation(facing)).Y;
            node.Rotation = Euler.ToRotation(0, yaw, 0);
        }
    }

    private static Vector3 Flatten(Vector3 vector) => vector.Length() < Epsilon ? Vector3.Zero : Vector3.Normalize(vector);
}
