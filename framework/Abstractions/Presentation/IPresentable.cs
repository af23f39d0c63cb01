namespace Corvane.Novara.Abstractions;

/// <summary>Hands a visualizer the content to present or to hide.</summary>
public delegate Task PresentableDelegate(IPresentableContent content);

/// <summary>What a presenter keeps on its stack: a contents component, a snackbar message.</summary>
public interface IPresentable
{
    event PresentableDelegate? PresentContent;

    event PresentableDelegate? HideContent;

    Task Show();

    Task Hide();
}
