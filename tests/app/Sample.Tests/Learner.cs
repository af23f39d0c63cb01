using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// A learner in an open unit, acting only through the mouse and the keys: looking round in mouse look (Space, then
/// the mouse), walking (W), clicking what is on the screen and the buttons of overlays.
/// </summary>
internal sealed class Learner(OffscreenLearner app)
{
    /// <summary>Mouse look turns the view a tenth of a degree for each pixel the mouse moves.</summary>
    private const float PixelsPerFrameAtMost = 150;

    /// <summary>Close enough to the middle of the screen to count as looked at, in pixels.</summary>
    private const float OnTarget = 6;

    public OffscreenLearner App { get; } = app;

    public ITraining Training => App.Loader.TrainingContext?.Training ?? throw new InvalidOperationException("No unit is open.");

    private Vector2 Centre => App.Eyes.PixelSize / 2;

    public IObject Object(string title) =>
        Training.CurrentScene!.Objects.FirstOrDefault(found => found.GetModel?.Title == title)
        ?? throw new InvalidOperationException($"No \"{title}\" among {string.Join(", ", Training.CurrentScene!.Objects.Select(found => found.GetModel?.Title))}.");

    /// <summary>How far the eyes are from the object along the floor, in metres.</summary>
    public float Distance(string title)
    {
        var offset = Object(title).GameObject!.Position - App.Eyes.Node.Position;
        return new Vector2(offset.X, offset.Z).Length();
    }

    /// <summary>Turns the view by mouse look until the middle of <paramref name="title"/> lies in the middle of the screen.</summary>
    public Learner LookAt(string title) => LookAt(Object(title).GameObject!, title);

    /// <summary>Turns the view by mouse look until the middle of the node lies in the middle of the screen.</summary>
    public Learner LookAt(Node target, string what) => LookAt(() => OffsetFromCentre(App.ScreenPoint(target)), what);

    /// <summary>Turns the view by mouse look until the point lies in the middle of the screen.</summary>
    public Learner LookAt(Vector3 point, string what) => LookAt(() => OffsetFromCentre(ScreenPoint(point)), what);

    private Learner LookAt(Func<Vector2> offsetFromCentre, string what)
    {
        App.Input.Press(Key.Space);
        App.Step();
        App.Input.Release(Key.Space);
        App.Step();
        try
        {
            App.Until("the view to turn to " + what, () =>
            {
                var offset = offsetFromCentre();
                if (offset.Length() <= OnTarget)
                {
                    return true;
                }

                var length = offset.Length();
                App.Input.MoveMouseBy(offset / length * MathF.Min(length, PixelsPerFrameAtMost));
                return false;
            });
        }
        finally
        {
            App.Input.Press(Key.Space);
            App.Step();
            App.Input.Release(Key.Space);
            App.Step();
        }

        return this;
    }

    /// <summary>
    /// Looks at <paramref name="title"/> and goes there by double clicks on the floor short of it, until
    /// <paramref name="arrived"/> holds.
    /// </summary>
    public Learner TeleportTo(string title, Func<bool> arrived)
    {
        for (var hop = 0; hop < 5 && !arrived(); hop++)
        {
            LookAt(title);
            var point = FloorShortOf(Object(title).GameObject!.Position);
            App.Click(point);
            App.Click(point);
            App.RunSeconds(2.5);
        }

        Assert.True(arrived(), "The way to " + title + " did not arrive.");
        return this;
    }

    /// <summary>Clicks a part of <paramref name="title"/> that the eyes see, looking at it first when none is on the screen.</summary>
    public Learner Click(string title) => Click(Object(title).GameObject!, title);

    /// <summary>Clicks a part of the node that the eyes see, looking at it first when none is on the screen.</summary>
    public Learner Click(Node node, string what)
    {
        if (VisiblePoint(node) is not { } point)
        {
            LookAt(node, what);
            point = VisiblePoint(node) ?? throw new InvalidOperationException($"\"{what}\" is hidden behind something else.");
        }

        App.Click(point);
        App.RunSeconds(0.2);
        return this;
    }

    public Learner ClickText(string text)
    {
        App.ClickText(text);
        App.RunSeconds(0.5);
        return this;
    }

    public Learner Wait(double seconds)
    {
        App.RunSeconds(seconds);
        return this;
    }

    public Learner Until(string what, Func<bool> condition)
    {
        App.Until(what, condition);
        return this;
    }

    /// <summary>A point of open floor that the eyes see, between them and <paramref name="target"/>, as near it as there is one.</summary>
    private Vector2 FloorShortOf(Vector3 target)
    {
        var physics = App.World.GetSubsystem<IPhysicsWorld>()!;
        var towards = Vector3.Normalize((target - App.Eyes.Node.Position) with { Y = 0 });
        foreach (var metres in new[] { 0.6f, 1.2f, 1.8f, 2.5f, 3.5f })
        {
            var screen = App.Eyes.WorldToScreenPoint((target - (towards * metres)) with { Y = 0.01f });
            var point = new Vector2(screen.X, screen.Y);
            if (screen.Z > 0 && OnScreen(point)
                && physics.Raycast(App.Eyes.ScreenPointToRay(point), float.MaxValue, LayerMask.All, out var hit)
                && hit.Normal.Y > 0.9f)
            {
                return point;
            }
        }

        throw new InvalidOperationException("No open floor is in sight on the way to " + target + ".");
    }

    /// <summary>The first point up the middle of the node's drawn bounds whose ray through the eyes meets the node itself.</summary>
    private Vector2? VisiblePoint(Node node)
    {
        var renderers = node.GetComponentsInChildren<Renderer>();
        if (renderers.Count == 0 || App.World.GetSubsystem<IPhysicsWorld>() is not { } physics)
        {
            return null;
        }

        var bounds = renderers.Select(renderer => renderer.WorldBounds).Aggregate((all, next) => all.Encapsulate(next));
        foreach (var height in new[] { 0f, 0.4f, 0.7f, -0.4f })
        {
            var screen = App.Eyes.WorldToScreenPoint(bounds.Center + new Vector3(0, bounds.Extents.Y * height, 0));
            var point = new Vector2(screen.X, screen.Y);
            if (screen.Z > 0 && OnScreen(point)
                && physics.Raycast(App.Eyes.ScreenPointToRay(point), float.MaxValue, LayerMask.All, out var hit)
                && (hit.Node == node || hit.Node.IsChildOf(node)))
            {
                return point;
            }
        }

        return null;
    }

    private bool OnScreen(Vector2 point) => point.X > 0 && point.Y > 0 && point.X < App.Eyes.PixelSize.X && point.Y < App.Eyes.PixelSize.Y;

    private Vector2? ScreenPoint(Vector3 point)
    {
        var screen = App.Eyes.WorldToScreenPoint(point);
        return screen.Z > 0 ? new Vector2(screen.X, screen.Y) : null;
    }

    // Behind the eyes the projection flips; aim straight round instead.
    private Vector2 OffsetFromCentre(Vector2? point) =>
        point is { } seen ? seen - Centre : new Vector2(App.Eyes.PixelSize.X, 0);
}
