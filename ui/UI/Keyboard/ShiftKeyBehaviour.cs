using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// The case of the keyboard: lower case, a one-shot shift that lasts until the next character, and caps lock, under
/// which shift gives one lower-case character.
/// </summary>
public sealed class ShiftKeyBehaviour : NodeComponent
{
    public const string ShiftName = "Shift";
    public const string CapsLockName = "Caps Lock";

    private List<Key>? _keys;

    public Key? ShiftKey { get; set; }

    public Key? CapsKey { get; set; }

    /// <summary>Shown while caps lock is on.</summary>
    public Node? CapsKeySelectedVisual { get; set; }

    public IReadOnlyList<Key> Keys => _keys ??= CollectKeys();

    public bool ShiftToggle { get; private set; }

    public bool CapsToggle { get; private set; }

    public void ShiftKeyPressed()
    {
        if (CapsToggle)
        {
            ForAll(k => k.ToLower());
        }
        else
        {
            ForAll(k => k.ToggleCase());
        }

        ShiftToggle = !ShiftToggle;
    }

    public void CapsKeyPressed()
    {
        ShiftToggle = false;
        CapsToggle = !CapsToggle;

        // The case follows the lock itself, whatever a pending shift had made of it.
        ForAll(CapsToggle ? k => k.ToUpper() : k => k.ToLower());
        ShowCapsVisual();
    }

    /// <summary>After a character: a one-shot shift is released; caps lock keeps upper case.</summary>
    public void HandleCapitalization()
    {
        if (CapsToggle)
        {
            ForAll(k => k.ToUpper());
            return;
        }

        ReleaseShiftKey();
    }

    public void ReleaseShiftKey()
    {
        ForAll(k => k.ToLower());
        ShiftToggle = false;
    }

    public void Reset(bool enableCapsLock)
    {
        ShiftToggle = false;
        CapsToggle = enableCapsLock;
        ShowCapsVisual();
        ForAll(enableCapsLock ? k => k.ToUpper() : k => k.ToLower());
    }

    protected override void OnStart()
    {
        _ = Keys;
        if (ShiftKey is not null)
        {
            ShiftKey.Clicked += key =>
            {
                if (key.KeyCapChar == ShiftName)
                {
                    ShiftKeyPressed();
                }
            };
        }

        if (CapsKey is not null)
        {
            CapsKey.Clicked += key =>
            {
                if (key.KeyCapChar == CapsLockName)
                {
                    CapsKeyPressed();
                }
            };
        }
    }

    private List<Key> CollectKeys()
    {
        var root = Node.GetComponentInParent<KeyInputModel>(includeInactive: true)?.Node ?? Node.Root;
        return root.GetComponentsInChildren<Key>(includeInactive: true);
    }

    private void ForAll(Action<Key> change)
    {
        foreach (var key in Keys)
        {
            change(key);
        }
    }

    private void ShowCapsVisual()
    {
        if (CapsKeySelectedVisual.Exists())
        {
            CapsKeySelectedVisual.SetActive(CapsToggle);
        }
    }
}
