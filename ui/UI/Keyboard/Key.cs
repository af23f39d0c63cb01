using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// One key of the virtual keyboard. Its template gives what it shows and sends; the key switches its case and its
/// symbol layer and sends a click to the active target: a special key by its name, any other its character.
/// </summary>
public sealed class Key : UIObject
{
    public const string DeleteName = "Delete";
    public const string SpaceName = "Space";
    public const string EnterName = "Enter";
    public const string LeftArrowName = "Left Arrow";
    public const string RightArrowName = "Right Arrow";

    private bool _initialized;
    private Button? _button;

    /// <summary>Raised after the key has done its own work for a click.</summary>
    public event Action<Key>? Clicked;

    /// <summary>The character, or the key's name ("Delete", "Shift") for a key that sends none.</summary>
    public string KeyCapChar { get; set; } = string.Empty;

    /// <summary>What the key shows and sends on the symbol layer.</summary>
    public string? AlternativeKeyCapChar { get; set; }

    public bool HideForAlphanumericInput { get; set; }

    /// <summary>The key sends nothing as text.</summary>
    public bool IsSpecialKey { get; set; }

    /// <summary>The text on the cap; keys that show an icon have none.</summary>
    public Label? KeyCapText { get; set; }

    public string DisplayedText { get; private set; } = string.Empty;

    public bool UppercaseSwitch { get; private set; } = true;

    public bool SymbolSwitch { get; private set; }

    public KeyInputModel? KeyInputModel { get; private set; }

    public ShiftKeyBehaviour? ShiftKey { get; private set; }

    public Button Button => _button ??= Node.GetOrAddComponent<Button>();

    public CanvasGroup CanvasGroup => Node.GetOrAddComponent<CanvasGroup>();

    private bool IsCaseSwitchable => DisplayedText.Length == 1 && !SymbolSwitch;

    public void ToUpper()
    {
        Initialize();
        if (!IsCaseSwitchable)
        {
            return;
        }

        DisplayedText = KeyCapChar.ToUpperInvariant();
        UppercaseSwitch = true;
        UpdateCap();
    }

    public void ToLower()
    {
        Initialize();
        if (!IsCaseSwitchable)
        {
            return;
        }

        DisplayedText = KeyCapChar.ToLowerInvariant();
        UppercaseSwitch = false;
        UpdateCap();
    }

    public void ToggleCase()
    {
        Initialize();
        if (UppercaseSwitch)
        {
            ToLower();
        }
        else
        {
            ToUpper();
        }
    }

    public void SwitchToSymbols()
    {
        Initialize();
        DisplayedText = AlternativeKeyCapChar ?? string.Empty;
        UpdateCap();
        SymbolSwitch = true;
    }

    public void SwitchToDefault()
    {
        Initialize();
        SymbolSwitch = false;
        DisplayedText = KeyCapChar;
        ShiftKey?.HandleCapitalization();
        UpdateCap();
    }

    /// <summary>Identifier mode hides the keys that identifiers do not need; they can then not be pressed either.</summary>
    public void SetAlphanumericMode(bool alphanumeric)
    {
        if (!HideForAlphanumericInput)
        {
            return;
        }

        CanvasGroup.Alpha = alphanumeric ? 0 : 1;
        CanvasGroup.Interactable = !alphanumeric;
        CanvasGroup.BlocksRaycasts = !alphanumeric;
    }

    /// <summary>Acts as if the key were clicked.</summary>
    public void Press()
    {
        Initialize();
        OnClick();
    }

    protected override void OnStart() => Initialize();

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        DisplayedText = KeyCapText.Exists() ? KeyCapText.Text : string.Empty;
        KeyInputModel = Node.GetComponentInParent<KeyInputModel>(includeInactive: true);
        ShiftKey = KeyInputModel?.Node.GetComponentInChildren<ShiftKeyBehaviour>(includeInactive: true);
        Button.Clicked += OnClick;

        // Keys start in lower case.
        ToggleCase();
    }

    private void OnClick()
    {
        KeyInputModel?.PlayClick();
        if (KeyInputModel?.ActiveInputField is { } target)
        {
            Send(target);
        }

        Clicked?.Invoke(this);
    }

    private void Send(IKeyboardTarget target)
    {
        if (SpecialKey() is { } special)
        {
            target.SpecialKeyInput(special);
            if (special == KeyboardKey.Enter)
            {
                KeyInputModel!.PerformKeyboardEnter();
            }

            return;
        }

        if (IsSpecialKey || DisplayedText.Length == 0)
        {
            return;
        }

        if (SymbolSwitch)
        {
            target.TextInput(AlternativeKeyCapChar ?? string.Empty);
            return;
        }

        target.TextInput(UppercaseSwitch && DisplayedText.Length == 1 ? KeyCapChar.ToUpperInvariant() : KeyCapChar.ToLowerInvariant());
        ShiftKey?.HandleCapitalization();
    }

    private KeyboardKey? SpecialKey()
    {
        if (Names(DeleteName))
        {
            return KeyboardKey.Delete;
        }

        if (Names(SpaceName))
        {
            return KeyboardKey.Space;
        }

        if (Names(EnterName))
        {
            return KeyboardKey.Enter;
        }

        if (Names(LeftArrowName))
        {
            return KeyboardKey.ArrowLeft;
        }

        return Names(RightArrowName) ? KeyboardKey.ArrowRight : null;
    }

    private bool Names(string name) => KeyCapChar == name || AlternativeKeyCapChar == name;

    private void UpdateCap()
    {
        if (KeyCapText.Exists())
        {
            KeyCapText.Text = DisplayedText;
        }
    }
}
