using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// A headless world with a 1920 × 1080 screen canvas, a mouse over it and a container that builds panels, with the
/// session of the test and a navigation that notes the dialogs it is asked to show.
/// </summary>
internal sealed class UiScene : IDisposable, INavigationController, IContentPanelPresentation
{
    public static readonly Vector2 ScreenSize = new(1920, 1080);

    private readonly bool _ownsHost;

    /// <param name="host">The world to build on, a peer's own; a new one by default, which the scene ends with itself.</param>
    public UiScene(ISession session, HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost();
        Host.World.MakeCurrent();
        Root = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("TestCanvas");
        Root.Canvas.Mode = CanvasMode.Screen;
        Root.Canvas.ScreenCamera!.PixelSize = ScreenSize;
        Root.Canvas.ForceRebuild();
        Pointer = new CanvasPointer(Host.World);
        Container.BindInstance(session);
        Container.Bind<INavigationController>().FromInstance(this);
        Container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(this);
        Container.Build();
    }

    public HeadlessHost Host { get; }

    public UIObjectCanvas Root { get; }

    public CanvasPointer Pointer { get; }

    public DiContainer Container { get; } = new();

    public List<PanelData> Dialogs { get; } = [];

    public T Show<T>(T widget)
        where T : UIObject
    {
        Root.PlaceAligned(widget, Utils.Alignment.MiddleCenter, Vector2.Zero);
        Root.Canvas.ForceRebuild();
        return widget;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void OpenFully(ContentPanel panel)
    {
        panel.Open();
        Host.RunUntil("the panel is open", () => panel.CurrentState == ContentPanel.PanelState.Open, maxFrames: 60);
        Root.Canvas.ForceRebuild();
    }

    /// <summary>Moves the mouse onto the button and clicks it, through the canvas's hit test.</summary>
    public void Click(IButton button)
    {
        Root.Canvas.ForceRebuild();
        var rect = button.Transform;
        var world = rect.LocalToWorldPoint(rect.Rect.Center);
        var inCanvas = Root.Node.InverseTransformPoint(world);
        Pointer.Click(new Vector2(inCanvas.X, inCanvas.Y) + (ScreenSize / 2));
        Pointer.Move(new Vector2(2, 2));
        Step();
    }

    public void ShowInformationPanel(PanelData data) => Dialogs.Add(data);

    public void ShowLargeInformationPanel(PanelData data) => Dialogs.Add(data);

    public Task GotoLogin() => Task.CompletedTask;

    public void GotoPortal(bool resetPin)
    {
    }

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        Show(contentPanel);
        contentPanel.Open();
        return true;
    }

    public void Dispose()
    {
        Container.Dispose();
        if (_ownsHost)
        {
            Host.Dispose();
        }
        else
        {
            Root.Node.Destroy();
        }
    }
}
