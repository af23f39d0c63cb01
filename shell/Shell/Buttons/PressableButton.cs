using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// The part of a 3D button a finger pushes in. A push that reaches the slab's back raises <see cref="Pressed"/>; the
/// builder connects it to the slab's click, so a finger and a pointer end in the same click.
/// </summary>
public sealed class PressableButton : NodeComponent
{
    public event Action? Pressed;

    /// <summary>Depth in metres a finger must push the front face in before the press counts.</summary>
    public float PressDepth { get; set; }

    /// <summary>Reports a finger's push of <paramref name="depth"/> metres into the front face.</summary>
    public bool Push(float depth)
    {
        if (!Node.ActiveInHierarchy || depth < PressDepth)
        {
            return false;
        }

        Pressed?.Invoke();
        return true;
    }
}
