using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Tests;

/// <summary>A headless world with one screen canvas of 1920 x 1080 and a mouse pointer over it.</summary>
internal sealed class ToolkitScene : IDisposable
{
    public static readonly Vector2 ScreenSize = new(1920, 1080);

    private readonly HeadlessHost _host = new();

    public ToolkitScene()
    {
        _host.World.MakeCurrent();
        Root = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("TestCanvas");
        Root.Canvas.Mode = CanvasMode.Screen;
        Root.Canvas.ScreenCamera!.PixelSize = ScreenSize;
        Root.Canvas.ForceRebuild();
        Pointer = new CanvasPointer(_host.World);
    }

    public HeadlessHost Host => _host;

    public UIObjectCanvas Root { get; }

    public CanvasPointer Pointer { get; }

    /// <summary>Puts a widget in the middle of the screen.</summary>
    public T Show<T>(T widget)
        where T : UIObject
    {
        Root.PlaceAligned(widget, Alignment.MiddleCenter, Vector2.Zero);
        Root.Canvas.ForceRebuild();
        return widget;
    }

    /// <summary>The screen point of a widget's centre: the canvas's rectangle is the screen, its origin in the middle.</summary>
    public Vector2 CentreOf(UIObject widget) => ScreenPointOf(widget.Transform, widget.Transform.Rect.Center);

    public Vector2 ScreenPointOf(CanvasRect rect, Vector2 local)
    {
        var world = rect.LocalToWorldPoint(local);
        var inCanvas = Root.Node.InverseTransformPoint(world);
        return new Vector2(inCanvas.X, inCanvas.Y) + (ScreenSize / 2);
    }

    public void Step(int frames = 1) => _host.RunFrames(frames);

    public void Dispose() => _host.Dispose();
}
