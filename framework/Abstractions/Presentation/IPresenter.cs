namespace Corvane.Novara.Abstractions;

/// <summary>Keeps a stack of presentables and shows them one at a time through its visualizer.</summary>
public interface IPresenter
{
    bool IsShowingContent { get; }

    IVisualizer Visualizer { get; }

    /// <summary>A copy of the stack, bottom first.</summary>
    IPresentable[] CurrentStack { get; }

    IPresentable? CurrentPresentable { get; }

    void Push(IPresentable presentable);

    void Pop(IPresentable presentable);

    void MovePresentableToTop(IPresentable presentable);
}

/// <summary>The binding identifiers of the application's presenters.</summary>
public static class IPresenterDefinitions
{
    public const string Snackbar = "snackbar_presenter";

    public const string Overlay = "overlay_presenter";
}
