using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// Turns a pointer click on its node into <see cref="OnClick"/>. Unless told to let them bubble, it takes the
/// node's pointer events for itself, so that nothing behind or below (drag-to-look, say) acts on them too.
/// </summary>
public sealed class MixedRealityInputHandler : NodeComponent, IPointerHandler
{
    public event Action? OnClick;

    /// <summary>Whether pointer events go on to the handlers after this one.</summary>
    public bool BubblesPointerEvents { get; set; }

    public void OnPointerClicked(PointerEvent e)
    {
        OnClick?.Invoke();
        Take(e);
    }

    public void OnPointerDown(PointerEvent e) => Take(e);

    public void OnPointerDragged(PointerEvent e) => Take(e);

    public void OnPointerUp(PointerEvent e) => Take(e);

    private void Take(PointerEvent e)
    {
        if (!BubblesPointerEvents)
        {
            e.Use();
        }
    }
}
