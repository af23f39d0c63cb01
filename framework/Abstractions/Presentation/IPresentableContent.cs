using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>Something a visualizer can show: it builds its own node for the given frame.</summary>
public interface IPresentableContent
{
    Node BuildPresentableContent(PresenterConfiguration configuration);
}

public enum VisualizationType
{
    Overlay = 0,
    Snackbar = 1,
}

/// <summary>How and where a visualizer wants a content built: its kind, its size and the node to build under.</summary>
public sealed record PresenterConfiguration(VisualizationType Type, int Width, int Height, Node Parent);
