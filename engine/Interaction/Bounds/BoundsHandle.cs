using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

public enum BoundsHandleKind
{
    /// <summary>At a corner: dragging it away from the centre grows the node, towards the centre shrinks it.</summary>
    Scale,

    /// <summary>At the middle of an upright edge: dragging it round turns the node about the vertical through its centre.</summary>
    Rotation,

    /// <summary>At the middle of a face: dragging it moves the node along the face's outward direction.</summary>
    Translation,
}

/// <summary>One handle of a <see cref="BoundsControl"/>; it passes its focus to the control and turns its drags into scaling or turning.</summary>
public sealed class BoundsHandle : NodeComponent, IPointerHandler, IPointerFocusHandler
{
    private InteractionPointer? _pointer;
    private float _distance;
    private Vector3 _centre;
    private Vector3 _grab;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _startScale;

    public BoundsControl? Control { get; internal set; }

    public BoundsHandleKind Kind { get; internal set; }

    /// <summary>The corner (0–7), the upright edge (0–3) or the face (0–5) the handle sits at.</summary>
    public int Index { get; internal set; }

    public bool IsDragged => _pointer is not null;

    public void OnFocusEnter(InteractionPointer pointer) => Control?.FocusChanged(pointer, true);

    public void OnFocusExit(InteractionPointer pointer) => Control?.FocusChanged(pointer, false);

    public void OnPointerDown(PointerEvent e)
    {
        if (Control?.Target is not { } target || _pointer is not null || !e.Pointer.HasRay)
        {
            return;
        }

        e.Use();
        _pointer = e.Pointer;
        _distance = e.Pointer.PressHit?.Distance ?? Vector3.Distance(e.Ray.Origin, Node.Position);
        _grab = e.Ray.GetPoint(_distance);
        _centre = Control.WorldCentre;
        _startPosition = target.Position;
        _startRotation = target.Rotation;
        _startScale = target.LocalScale;
    }

    public void OnPointerDragged(PointerEvent e)
    {
        if (e.Pointer != _pointer || Control?.Target is not { } target)
        {
            return;
        }

        e.Use();
        var point = e.Ray.GetPoint(_distance);
        if (Kind == BoundsHandleKind.Scale)
        {
            var diagonal = _grab - _centre;
            var along = Vector3.Dot(diagonal, diagonal);
            var factor = along > MathX.NormalizeEpsilon ? Vector3.Dot(point - _centre, diagonal) / along : 1f;
            factor = Control.Constraints.ConstrainScaleFactor(_startScale, MathF.Max(factor, 0f));
            target.LocalScale = _startScale * factor;
            target.Position = _centre + ((_startPosition - _centre) * factor);
        }
        else if (Kind == BoundsHandleKind.Translation)
        {
            var axis = MathX.SafeNormalize(_startRotation.Rotate(BoundsControl.LocalFaceNormal(Index)));
            var along = Vector3.Dot(point - _grab, axis);
            target.Position = _startPosition + Control.Constraints.ConstrainMove(axis * along);
        }
        else
        {
            var from = Flat(_grab - _centre);
            var to = Flat(point - _centre);
            var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), Vector3.UnitY), Vector3.Dot(from, to));
            var turn = Control.Constraints.ConstrainRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            target.SetPositionAndRotation(_centre + turn.Rotate(_startPosition - _centre), MathX.SafeNormalize(turn * _startRotation));
        }

        Control.Place();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Pointer != _pointer)
        {
            return;
        }

        e.Use();
        _pointer = null;
        Control?.Place();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
