namespace Corvane.Novara.Engine.Interaction;

/// <summary>An event on the pointer route: once a handler has marked it used, no handler after it hears of it.</summary>
public interface IRoutedEvent
{
    bool Used { get; }
}
