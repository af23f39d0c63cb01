namespace Corvane.Novara.Engine.UI;

/// <summary>The enabled canvases of a world, for pointers to cast against.</summary>
internal sealed class CanvasRegistry
{
    public List<Canvas> Canvases { get; } = [];

    public static CanvasRegistry For(World world)
    {
        if (world.GetSubsystem<CanvasRegistry>() is { } registry)
        {
            return registry;
        }

        registry = new CanvasRegistry();
        world.AddSubsystem(registry);
        return registry;
    }
}
