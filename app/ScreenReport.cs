using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.App;

/// <summary>
/// With "--report-screen", tells on standard output where the texts and the tooltip buttons that a click would reach
/// stand in the window, so that a person's clicks can be played from outside without fixed coordinates:
/// <c>Screen: #12 text "Yes" at 831,473</c> when one comes or moves, <c>Screen: #12 gone</c> when it leaves or is
/// covered. Places are window pixels from the upper left. Only what is drawn, and what the pointer's hit test finds
/// its own canvas at, is told: a text under a dialog or behind the curtain is not. The lines bypass the log: the
/// developer log and the run's file show every log line, so each report would change the screen it reports on.
/// </summary>
internal sealed class ScreenReport : IFrameStep
{
    public const string Option = "--report-screen";
    public const string Prefix = "Screen: ";

    /// <summary>Moves smaller than this, in pixels, are not told: text re-layout jitters by a fraction.</summary>
    private const float TellableMove = 1.5f;

    /// <summary>What is fainter than this is taken as not there.</summary>
    private const float MinimumAlpha = 0.05f;

    private readonly World _world;
    private readonly ConditionalWeakTable<NodeComponent, Numbered> _numbers = [];
    private readonly Dictionary<int, Sighting> _told = [];
    private readonly HashSet<int> _seen = [];
    private readonly List<Label> _labels = [];
    private readonly List<TooltipInteraction> _tooltips = [];
    private CanvasPointer? _probe;
    private int _nextNumber;

    private ScreenReport(World world) => _world = world;

    public static void Install(World world) => world.Loop.Add(FramePhase.EndOfFrame, new ScreenReport(world));

    public void Run(FrameTime time)
    {
        // Every frame: a loading text may stand for no more than a few.
        _seen.Clear();
        foreach (var scene in _world.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy)
                {
                    continue;
                }

                root.GetComponentsInChildren(_labels);
                root.GetComponentsInChildren(_tooltips);
            }
        }

        foreach (var label in _labels)
        {
            if (label.IsActiveAndEnabled && label.Color.A > MinimumAlpha)
            {
                Look(label, "text", label.PlainText, label.Rect);
            }
        }

        foreach (var tooltip in _tooltips)
        {
            if (tooltip.IsActiveAndEnabled && tooltip.TooltipTarget.Exists() && tooltip.TooltipTarget.Node.ActiveInHierarchy)
            {
                Look(tooltip, "tooltip", tooltip.TooltipText, tooltip.TooltipTarget.Transform);
            }
        }

        _labels.Clear();
        _tooltips.Clear();
        foreach (var number in _told.Keys.Where(n => !_seen.Contains(n)).ToList())
        {
            _told.Remove(number);
            Console.Out.WriteLine($"{Prefix}#{number} gone");
        }
    }

    private void Look(NodeComponent thing, string kind, string text, CanvasRect rect)
    {
        if (string.IsNullOrWhiteSpace(text) || rect.Node.Layer == Layers.Invisible || !Shown(rect.Node) || PlaceOf(rect) is not { } place || !Reachable(rect.Node, place))
        {
            return;
        }

        var number = _numbers.GetValue(thing, _ => new Numbered(++_nextNumber)).Number;
        _seen.Add(number);
        var flat = text.ReplaceLineEndings(" ").Trim();
        if (_told.TryGetValue(number, out var before) && before.Text == flat && Vector2.Distance(before.Place, place.Window) < TellableMove)
        {
            return;
        }

        _told[number] = new Sighting(flat, place.Window);
        var x = ((int)MathF.Round(place.Window.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(place.Window.Y)).ToString(CultureInfo.InvariantCulture);
        Console.Out.WriteLine($"{Prefix}#{number} {kind} \"{flat}\" at {x},{y}");
    }

    /// <summary>Whether the groups above the thing let it be seen and clicked: a faded-out or click-through group hides it.</summary>
    private static bool Shown(Node node)
    {
        var alpha = 1f;
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.BlocksRaycasts)
                {
                    return false;
                }

                alpha *= group.Alpha;
            }
        }

        return alpha > MinimumAlpha;
    }

    /// <summary>The middle of the rectangle on the screen (from the lower left) and in the window (from the upper left).</summary>
    private ScreenPlace? PlaceOf(CanvasRect rect)
    {
        var canvas = rect.Node.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled)
        {
            return null;
        }

        var world = rect.LocalToWorldPoint(rect.Rect.Center);
        Vector2 screen;
        Vector2 size;
        if (canvas.Mode == CanvasMode.Screen)
        {
            if (canvas.ScreenCamera is not { } overlay)
            {
                return null;
            }

            var local = canvas.Node.InverseTransformPoint(world);
            size = overlay.PixelSize;
            screen = (new Vector2(local.X, local.Y) * canvas.ScaleFactor) + (size / 2);
        }
        else
        {
            if (Viewer() is not { } camera || !camera.CullingMask.Contains(rect.Node.Layer))
            {
                return null;
            }

            var projected = camera.WorldToScreenPoint(world);
            if (projected.Z <= 0)
            {
                return null;
            }

            size = camera.PixelSize;
            screen = new Vector2(projected.X, projected.Y);
        }

        if (screen.X < 0 || screen.Y < 0 || screen.X > size.X || screen.Y > size.Y)
        {
            return null;
        }

        return new ScreenPlace(screen, new Vector2(screen.X, size.Y - screen.Y));
    }

    /// <summary>
    /// Whether a click at that place would reach the thing: no modal panel stands above it and no graphic of another
    /// canvas (a dialog, the curtain) lies in front of it there. A blank part of its own panel does not count against it.
    /// </summary>
    private bool Reachable(Node node, ScreenPlace place)
    {
        var own = node.GetComponentInParent<Canvas>();
        if (PointerSystem.Current is { } pointers && pointers.Pointers.Count > 0)
        {
            if (pointers.IsBlockedByModal(node))
            {
                return false;
            }

            // Once the pointers exist, their own cast decides, with its layer masks.
            Ray? ray = pointers.Camera.Exists() ? pointers.Camera.ScreenPointToRay(place.Screen) : null;
            var hit = pointers.Cast(pointers.Pointers[0], place.Screen, ray);
            return hit?.Canvas is not { } graphic || graphic.Canvas == own;
        }

        _probe ??= new CanvasPointer(_world);
        _probe.Camera = Viewer();
        return _probe.Pick(place.Screen) is not { } picked || picked.Canvas == own;
    }

    private Camera? Viewer()
    {
        if (PointerSystem.Current?.Camera is { } camera && camera.Exists())
        {
            return camera;
        }

        foreach (var scene in _world.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.Tag == Shell.Cameras.CameraManager.MainCameraTag && root.GetComponent<Camera>() is { } main)
                {
                    return main;
                }
            }
        }

        return null;
    }

    private sealed record Numbered(int Number);

    private readonly record struct Sighting(string Text, Vector2 Place);

    private readonly record struct ScreenPlace(Vector2 Screen, Vector2 Window);
}
