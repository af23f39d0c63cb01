namespace Corvane.Novara.Abstractions.Entities;

/// <summary>An overlay object that presents contents in front of the user.</summary>
public interface IOverlayWidget : IObject
{
    event OverlayRequestEvent? OnCloseRequest;

    bool IsTopmostOverlayWidget { get; }

    /// <summary>Ends when the overlay is closed.</summary>
    Task CloseOverlay(CancellationToken cancellationToken);

    void MakeTopmostOverlayWidget();
}
