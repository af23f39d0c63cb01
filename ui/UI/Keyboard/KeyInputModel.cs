using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// The keyboard service. It activates one text target at a time, keeps the user from walking while that target has
/// the focus, and hands on whatever hardware keys reach it, so that typing goes to the target even while a virtual
/// key holds the pointer's focus. On desktops it stands alone; in headsets it is the root of the keyboard template.
/// Main thread only.
/// </summary>
public sealed class KeyInputModel : NodeComponent, IKeyInputModel, IKeyboardHandler
{
    private IKeyboardTarget? _active;
    private AudioSource? _clickSound;

    public event Action<IKeyboardTarget?>? ActiveInputFieldChanged;

    public event Action? KeyboardEnterPressed;

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public ControlSchemeManager? ControlSchemeManager { get; set; }

    /// <summary>The canvas pointers whose focus follows the active target; those of the pointer system unless set.</summary>
    public Func<IEnumerable<CanvasPointer>> CanvasPointers { get; set; } = () => PointerSystem.Current?.Pointers.Select(p => p.Canvas) ?? [];

    public IKeyboardTarget? ActiveInputField => _active;

    /// <summary>A keyboard service without a visible keyboard, for desktop modes: hardware typing still finds the active target.</summary>
    public static KeyInputModel CreateBare(Node? parent = null)
    {
        var node = new Node("KeyInputModel", parent);
        return node.AddComponent<KeyInputModel>();
    }

    public void UseInputField(IKeyboardTarget? target)
    {
        if (ReferenceEquals(target, _active))
        {
            return;
        }

        // Hardware typing reaches the control that a pointer focuses: the pointers that focused the field being
        // left must focus the new one, or what is typed after Tab goes nowhere.
        List<CanvasPointer> typists = [];
        if (_active is { } previous)
        {
            typists = PointersFocusing(previous);
            ActiveInputFieldChanged?.Invoke(null);
            previous.Deactivate();
        }

        _active = target;
        var focus = target is NodeComponent { Node: { } node } ? node : null;
        foreach (var pointer in typists)
        {
            pointer.SetFocus(focus);
        }

        if (target is null)
        {
            return;
        }

        target.Activate();
        target.GotoEndOfInputField();
        ActiveInputFieldChanged?.Invoke(target);
    }

    public void PerformKeyboardEnter() => KeyboardEnterPressed?.Invoke();

    public void PlayClick()
    {
        if (_clickSound.Exists() && _clickSound.Clip is { } clip)
        {
            _clickSound.PlayOneShot(clip);
        }
    }

    public void OnTextInput(string text) => _active?.OnTextInput(text);

    public void OnKey(EditKey key, bool shift) => _active?.OnKey(key, shift);

    protected override void OnWake()
    {
        _clickSound = Node.GetComponent<AudioSource>();
        if (_clickSound is not null && _clickSound.Clip is null)
        {
            _clickSound.Clip = ResourceLoader.GetResource(NovaraResources.Audio.Click);
        }
    }

    protected override void OnUpdate()
    {
        var typing = _active is { IsFocused: true };
        if (ControlSchemeManager is { } scheme)
        {
            scheme.UserMovementIsActive = !typing;
        }

        // On these headsets the system keyboard moves the caret; it is kept at the end of the text.
        if (_active is not null && Config is { } config && config.CurrentPlatform.IsHoloLensPlatform())
        {
            _active.GotoEndOfInputField();
        }
    }

    protected override void OnDestroy()
    {
        if (ControlSchemeManager is { } scheme)
        {
            scheme.UserMovementIsActive = true;
        }
    }

    /// <summary>The canvas pointers whose focus lies on the target or inside it.</summary>
    private List<CanvasPointer> PointersFocusing(IKeyboardTarget target)
    {
        if (target is not NodeComponent { Node: { } node })
        {
            return [];
        }

        return [.. CanvasPointers().Where(pointer => pointer.Focused is { } focused && (focused == node || focused.IsChildOf(node)))];
    }
}
