namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Fades everything at and below its node together and can make it ignore pointers. Nested groups multiply their
/// alpha; a group that does not block raycasts lets pointers through to what lies behind.
/// </summary>
public sealed class CanvasGroup : NodeComponent, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_alpha == value)
            {
                return;
            }

            _alpha = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the controls below take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void MarkDirty() => Canvas.MarkDirtyAbove(Node);
}
