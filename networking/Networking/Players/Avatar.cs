using Corvane.Novara.Engine;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The figure that stands for a remote player. It collects its model's renderers once, when it wakes (hidden ones
/// too), casts no shadows, and shows or hides them by style; the three visible styles look alike.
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
        Node.GetComponentsInChildren(Renderers, includeInactive: true);
        foreach (var renderer in Renderers)
        {
            renderer.CastShadows = false;
        }
    }
}
