using System.Numerics;

namespace Corvane.Novara.UI.Context;

/// <summary>
/// Shows a context menu near a point of the world, on the desktop overlay or in front of a headset user. The
/// presentation makes the menu the modal input handler while it is shown and lets go of it on its Closed event.
/// </summary>
public interface IContextPanelPresentation
{
    void Present(ContextPanel panel, Vector3 referenceLocation);
}
