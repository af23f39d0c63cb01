using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Tests.Panels;

/// <summary>The toolkit's screen canvas with a container that builds panels and contents, as the shell's would.</summary>
internal sealed class PanelScene : IDisposable
{
    private readonly ToolkitScene _ui = new();

    public PanelScene()
    {
        Container = new DiContainer();
        Container.Build();
    }

    public DiContainer Container { get; }

    public ToolkitScene Ui => _ui;

    /// <summary>A closed panel in the middle of the screen.</summary>
    public T Panel<T>()
        where T : ContentPanel
    {
        var panel = ContentPanel.BuildContentPanel<T>(Container);
        _ui.Show(panel);
        return panel;
    }

    public ContentPanel Panel() => Panel<ContentPanel>();

    /// <summary>Opens the panel and lets its opening run to the end.</summary>
    public void OpenFully(ContentPanel panel)
    {
        panel.Open();
        _ui.Host.RunUntil("the panel is open", () => panel.CurrentState == ContentPanel.PanelState.Open, maxFrames: 60);
        _ui.Root.Canvas.ForceRebuild();
    }

    public void Seconds(double seconds) => _ui.Step((int)Math.Ceiling(seconds * 60));

    /// <summary>Moves the mouse onto the widget and clicks it, through the canvas's hit test.</summary>
    public void Click(UIObject widget)
    {
        _ui.Root.Canvas.ForceRebuild();
        _ui.Pointer.Click(_ui.CentreOf(widget));
        _ui.Pointer.Move(new Vector2(2, 2));
    }

    public void ClickButton(Buttons.IButton button)
    {
        _ui.Root.Canvas.ForceRebuild();
        var rect = button.Transform;
        _ui.Pointer.Click(_ui.ScreenPointOf(rect, rect.Rect.Center));
        _ui.Pointer.Move(new Vector2(2, 2));
    }

    /// <summary>A plain widget of a fixed height, as content rows are.</summary>
    public static UIObject Block(float height, string name = "Block")
    {
        var block = UIObject.Create(name);
        block.Size = new Vector2(300, height);
        return block;
    }

    public void Dispose()
    {
        Container.Dispose();
        _ui.Dispose();
    }
}
