namespace Corvane.Novara.Engine.Input;

/// <summary>A key went down or up. Auto-repeats arrive as downs with <see cref="Repeat"/> set and change no state.</summary>
public readonly record struct KeyEvent(Key Key, bool Down, bool Repeat, KeyModifiers Modifiers);

/// <summary>
/// The keyboard: which keys are held, which went down or up this frame, the modifiers and the text typed.
/// Paths: "&lt;Keyboard&gt;/w", "/leftCtrl", "/ctrl" and "/shift" (either side), "/anyKey", "/#(C)" (the key that
/// types C in the current layout).
/// </summary>
public sealed class Keyboard : InputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly ButtonControl[] _keys = new ButtonControl[KeyCount];
    private string _typedThisFrame = "";
    private long _typedFrame = -1;

    internal Keyboard()
        : base("Keyboard", 0, "Keyboard")
    {
        for (var key = Key.A; (int)key < KeyCount; key++)
        {
            var name = key.ToString();
            _keys[(int)key] = AddControl(new ButtonControl(this, char.ToLowerInvariant(name[0]) + name[1..]));
        }
    }

    /// <summary>Each key and each auto-repeat, as it is applied. Text fields use it for editing keys.</summary>
    public event Action<KeyEvent>? KeyChanged;

    /// <summary>Text as the user typed it (after layout, dead keys and input methods), one event per piece.</summary>
    public event Action<string>? TextTyped;

    public IKeyboardLayout KeyboardLayout { get; set; } = UsKeyboardLayout.Instance;

    public KeyModifiers Modifiers =>
        (IsDown(Key.LeftShift) || IsDown(Key.RightShift) ? KeyModifiers.Shift : 0)
        | (IsDown(Key.LeftCtrl) || IsDown(Key.RightCtrl) ? KeyModifiers.Ctrl : 0)
        | (IsDown(Key.LeftAlt) || IsDown(Key.RightAlt) ? KeyModifiers.Alt : 0)
        | (IsDown(Key.LeftMeta) || IsDown(Key.RightMeta) ? KeyModifiers.Meta : 0);

    /// <summary>All text typed during this frame, in order.</summary>
    public string TypedThisFrame => _typedFrame == CurrentFrame ? _typedThisFrame : "";

    public bool AnyKeyDown => _keys.Any(k => k is { IsDown: true });

    public ButtonControl this[Key key] => _keys[(int)key] ?? throw new ArgumentOutOfRangeException(nameof(key), $"{key} is no key.");

    public bool IsDown(Key key) => this[key].IsDown;

    public bool WasPressedThisFrame(Key key) => this[key].WasPressedThisFrame;

    public bool WasReleasedThisFrame(Key key) => this[key].WasReleasedThisFrame;

    public override void FindControls(string controlPath, List<InputControl> found)
    {
        switch (controlPath.ToLowerInvariant())
        {
            case "anykey":
                found.AddRange(_keys.Skip(1));
                return;
            case "ctrl":
                found.Add(this[Key.LeftCtrl]);
                found.Add(this[Key.RightCtrl]);
                return;
            case "shift":
                found.Add(this[Key.LeftShift]);
                found.Add(this[Key.RightShift]);
                return;
            case "alt":
                found.Add(this[Key.LeftAlt]);
                found.Add(this[Key.RightAlt]);
                return;
            case "meta":
                found.Add(this[Key.LeftMeta]);
                found.Add(this[Key.RightMeta]);
                return;
        }

        if (controlPath.Length == 4 && controlPath.StartsWith("#(", StringComparison.Ordinal) && controlPath[3] == ')')
        {
            var key = KeyboardLayout.KeyFor(controlPath[2]);
            if (key != Key.None)
            {
                found.Add(this[key]);
            }

            return;
        }

        base.FindControls(controlPath, found);
    }

    protected internal override void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                var key = (Key)e.Code;
                if (key <= Key.None || (int)key >= KeyCount)
                {
                    return;
                }

                var down = e.Kind == InputEventKind.KeyDown;
                var repeat = down && IsDown(key);
                this[key].Set(down ? 1 : 0);
                KeyChanged?.Invoke(new KeyEvent(key, down, repeat, Modifiers));
                break;
            case InputEventKind.Text when !string.IsNullOrEmpty(e.Text):
                _typedThisFrame = _typedFrame == CurrentFrame ? _typedThisFrame + e.Text : e.Text;
                _typedFrame = CurrentFrame;
                TextTyped?.Invoke(e.Text);
                break;
        }
    }
}
