using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Figures;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The figure that stands for a remote player. It collects its model's renderers (hidden ones too) when it wakes,
/// and again once a built-in figure's model below it has arrived; they cast no shadows and are shown or hidden by
/// style; the three visible styles look alike.
/// </summary>
public sealed class Avatar : NodeComponent
{
    public enum Style
    {
        Hidden = 0,
        Active = 1,
        Inactive = 2,
        Requesting = 3,
    }

    public List<Renderer> Renderers { get; } = [];

    public Style CurrentStyle { get; private set; } = Style.Active;

    /// <summary>Completes once the whole model stands, its renderers collected: at once, unless a built-in figure is still decoding.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    public void ChangeStyle(Style style)
    {
        CurrentStyle = style;
        var visible = style != Style.Hidden;
        foreach (var renderer in Renderers)
        {
            if (renderer.Exists())
            {
                renderer.Enabled = visible;
            }
        }
    }

    protected override void OnWake()
    {
        Collect();
        if (Node.GetComponentInChildren<BuiltInFigure>(includeInactive: true)?.Model is { IsCompleted: false } model)
        {
            Ready = TakeUpAsync(model);
        }
    }

    private async Task TakeUpAsync(Task<Node> model)
    {
        await model;
        if (!this.Exists())
        {
            return;
        }

        Collect();
        ChangeStyle(CurrentStyle);
    }

    private void Collect()
    {
        Node.GetComponentsInChildren(Renderers, includeInactive: true);
        foreach (var renderer in Renderers)
        {
            renderer.CastShadows = false;
        }
    }
}
