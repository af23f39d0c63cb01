using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// Delivers the functional keys (Enter, Space, Escape, Alt) and typed characters to the key listeners of a unit's
/// key-press triggers. Names compare without case in the current culture. It listens whether or not a text field
/// has focus; Tab is no key action here and types nothing, so a listener for "Tab" never fires. A keyboard that
/// is added later gets the key actions bound afresh. One per run; main thread only.
/// </summary>
public sealed class KeyboardManager
{
    private const string KeyActionsJson = """
        {
            "name": "KeyboardManager",
            "maps": [
                {
                    "name": "FunctionalKeys",
                    "actions": [
                        { "name": "Enter", "type": "Value", "expectedControlType": "Button" },
                        { "name": "Space", "type": "Value", "expectedControlType": "Button" },
                        { "name": "Escape", "type": "Value", "expectedControlType": "Button" },
                        { "name": "Alt", "type": "Value", "expectedControlType": "Button" }
                    ],
                    "bindings": [
                        { "path": "<Keyboard>/enter", "action": "Enter" },
                        { "path": "<Keyboard>/numpadEnter", "action": "Enter" },
                        { "path": "<Keyboard>/space", "action": "Space" },
                        { "path": "<Keyboard>/escape", "action": "Escape" },
                        { "path": "<Keyboard>/leftAlt", "action": "Alt" },
                        { "path": "<Keyboard>/rightAlt", "action": "Alt" }
                    ]
                }
            ]
        }
        """;

    private readonly List<IKeyboardEventListener> _listeners = [];
    private readonly List<InputAction> _bindings = [];
    private InputActionAsset? _asset;

    public KeyboardManager()
        : this(InputSystem.Current)
    {
    }

    public KeyboardManager(InputSystem system)
    {
        BindFunctionalKeys();
        system.Keyboard.TextTyped += OnTextTyped;
        system.DeviceChanged += OnDeviceChanged;
    }

    public IReadOnlyList<IKeyboardEventListener> RegisteredKeypressEventListeners => _listeners;

    public IReadOnlyList<InputAction> InputBindings => _bindings;

    public void RegisterListener(IKeyboardEventListener listener)
    {
        if (_listeners.Contains(listener))
        {
            Log.Warning($"KeyboardManager::RegisterListener(): Listener of type {listener.GetType().Name} Tried to register to KeyboardEvents for Key {listener.KeyName} but was already registered.");
            return;
        }

        _listeners.Add(listener);
    }

    public void UnregisterListener(IKeyboardEventListener listener) => _listeners.Remove(listener);

    private void BindFunctionalKeys()
    {
        _asset = InputActionAsset.FromJson(KeyActionsJson, "KeyboardManager");
        _bindings.AddRange(_asset.Actions);
        foreach (var action in _bindings)
        {
            action.Performed += OnKeyAction;
            action.Enable();
        }
    }

    private void ClearBindings()
    {
        foreach (var action in _bindings)
        {
            action.Performed -= OnKeyAction;
            action.Disable();
        }

        _asset?.Dispose();
        _asset = null;
        _bindings.Clear();
    }

    private void OnDeviceChanged(InputDevice device, InputDeviceChange change)
    {
        if (!device.Layout.Equals("Keyboard", StringComparison.OrdinalIgnoreCase) || change != InputDeviceChange.Added)
        {
            return;
        }

        ClearBindings();
        BindFunctionalKeys();
    }

    private void OnKeyAction(InputActionContext context)
    {
        // A value action performs on every change; a key counts only on its way down.
        if (!context.Action.IsPressed())
        {
            return;
        }

        Dispatch(context.Action.Name, context);
    }

    private void OnTextTyped(string text)
    {
        foreach (var character in text)
        {
            var name = character.ToString();
            Dispatch(name, name);
        }
    }

    private void Dispatch(string name, object data)
    {
        // A listener may register or unregister others while it is called.
        foreach (var listener in _listeners.ToArray())
        {
            if (string.Equals(name, listener.KeyName, StringComparison.CurrentCultureIgnoreCase))
            {
                listener.OnKeyboardInput(data);
            }
        }
    }
}
