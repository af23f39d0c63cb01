namespace Corvane.Novara.Abstractions;

/// <summary>The part of a presenter that builds and animates what the user sees.</summary>
public interface IVisualizer
{
    void SetVisible();

    void SetInvisible();

    Task Present(IPresentableContent content);

    Task Hide(IPresentableContent content);
}
