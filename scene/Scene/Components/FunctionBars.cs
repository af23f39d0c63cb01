using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// What every floating function bar does alike, whatever it shows: a container that follows and turns, holding a
/// world canvas; the canvas grows in and shrinks away by its scale, shows or hides as the bar's owner gains or loses
/// the user's attention, and the container turns away from the camera and keeps one world size whatever its owner's
/// scale. Main thread only.
/// </summary>
public static class FunctionBars
{
    /// <summary>The canvas's scale when shown: 2048 canvas units to the metre.</summary>
    public const float ShownScale = 1f / 2048f;

    private const float SameScaleEpsilon = 1e-10f;

    /// <summary>
    /// A container "FunctionBarContainer" under <paramref name="owner"/>, inheriting its layer, and in it the world
    /// canvas "FunctionBarCanvas", hidden at scale 0 and placed at <paramref name="offset"/>.
    /// </summary>
    public static UIObjectCanvas CreateCanvas(Node owner, Vector3 offset, out Node container)
    {
        container = new Node("FunctionBarContainer");
        container.SetParentAndInheritLayer(owner, worldPositionStays: false);
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("FunctionBarCanvas");
        canvas.Canvas.Mode = CanvasMode.World;
        canvas.Node.SetParent(container, keepWorldPose: false);
        canvas.Node.LocalScale = Vector3.Zero;
        canvas.Node.LocalPosition = offset;
        return canvas;
    }

    /// <summary>Shows a hidden bar that has the user's attention and hides a shown one that has lost it; a change while the bar grows or shrinks waits for the next call.</summary>
    public static void UpdateFocus(IShowable bar, Node canvas, bool isAnimating, bool focused)
    {
        ArgumentNullException.ThrowIfNull(bar);
        ArgumentNullException.ThrowIfNull(canvas);
        if (isAnimating)
        {
            return;
        }

        var shown = canvas.ActiveSelf;
        if (focused && !shown)
        {
            bar.Show(animated: true);
        }
        else if (!focused && shown)
        {
            bar.Hide(animated: true);
        }
    }

    /// <summary>Switches the canvas and <paramref name="parts"/> on, then scales the canvas up to its shown size, easing in.</summary>
    public static Tween GrowIn(Node canvas, float seconds, params Node[] parts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.SetActive(true);
        foreach (var part in parts)
        {
            part.SetActive(true);
        }

        return canvas.ScaleTo(ShownScale, seconds).WithEase(Ease.InQuad);
    }

    /// <summary>Scales the canvas down to nothing, easing out, then switches it and <paramref name="parts"/> off, unless it has gone meanwhile.</summary>
    public static Tween ShrinkAway(Node canvas, float seconds, params Node[] parts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.ScaleTo(0, seconds).WithEase(Ease.OutQuad).OnComplete(() =>
        {
            if (!canvas.Exists())
            {
                return;
            }

            canvas.SetActive(false);
            foreach (var part in parts)
            {
                part.SetActive(false);
            }
        });
    }

    /// <summary>
    /// Turns the container so that its forward axis points from the current camera to <paramref name="target"/>, and
    /// gives it a world scale of one; a container on an axis of world scale 0 keeps its scale.
    /// </summary>
    public static void FaceAwayAndKeepScale(Node container, Vector3 target, ICameraManager? cameras)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (cameras?.CurrentCamera is { } camera && camera.Exists())
        {
            var away = target - camera.Node.Position;
            if (away.LengthSquared() > SameScaleEpsilon)
            {
                container.Rotation = MathX.LookRotation(Vector3.Normalize(away));
            }
        }

        var world = container.LossyScale;
        if (Vector3.DistanceSquared(world, Vector3.One) < SameScaleEpsilon || world.X == 0 || world.Y == 0 || world.Z == 0)
        {
            return;
        }

        container.LocalScale *= new Vector3(1 / world.X, 1 / world.Y, 1 / world.Z);
    }
}
