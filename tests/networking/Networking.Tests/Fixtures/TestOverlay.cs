/*
 * Gives tests an overlay whose visibility is one private flag: Show raises it, CloseOverlay lowers
 * it, and both report the change through ActiveStateChanged.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>An overlay object of the tests ("test_overlay"): shown and closed by the test, awaiting its close handlers as an overlay does.</summary>
public class TestOverlayModel : AbstractObjectModel
{
    public override string? Type => "test_overlay";
}

internal sealed class TestOverlay : AbstractObject<TestOverlayModel>, IOverlayWidget
{
    private bool _shown;

    public event OverlayRequestEvent? OnCloseRequest;

    public override TestOverlayModel Model { get; set; } = null!;

    public override bool IsActive => _shown;

    public bool IsTopmostOverlayWidget { get; private set; }

    public bool IsClosed { get; private set; }

    public void Show()
    {
        _shown = true;
        IsClosed = false;
        ActiveStateChanged?.Invoke(this, true);
    }

    public async Task CloseOverlay(CancellationToken cancellationToken)
    {
        // Awaiting a multicast call would yield only the last handler's task, so the handlers are
        // called and awaited one by one; with no subscriber the loop is empty.
        foreach (var handler in OnCloseRequest?.GetInvocationList().Cast<OverlayRequestEvent>() ?? [])
        {
            await handler(cancellationToken);
        }

        // Reached only once the handlers have finished, so one that throws leaves the overlay's
        // state as it was.
        _shown = false;
        IsClosed = true;
        ActiveStateChanged?.Invoke(this, false);
    }

    public void MakeTopmostOverlayWidget() => IsTopmostOverlayWidget = true;
}
