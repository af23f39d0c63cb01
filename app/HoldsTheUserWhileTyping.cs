using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;

namespace Corvane.Novara.App;

/// <summary>
/// Keeps the user in place while the text field on its node has the keyboard, so that typing a name does not walk,
/// crouch or switch to mouse look.
/// </summary>
internal sealed class HoldsTheUserWhileTyping : NodeComponent
{
    private InputField? _field;
    private bool _typing;

    public ControlSchemeManager? Controls { get; set; }

    protected override void OnWake() => _field = Node.GetComponent<InputField>();

    protected override void OnUpdate()
    {
        var typing = _field.Exists() && _field!.IsFocused;
        if (typing == _typing || Controls is null)
        {
            return;
        }

        _typing = typing;
        Controls.UserMovementIsActive = !typing;
    }
}
