namespace Corvane.Novara.Engine.Input;

/// <summary>A named group of actions and their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = [];
    private readonly List<InputBinding> _bindings = [];

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public string Id { get; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Every binding of the map in document order, each composite followed by its parts.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>Whether every action of the map is enabled.</summary>
    public bool Enabled => _actions.Count > 0 && _actions.TrueForAll(a => a.Enabled);

    public InputAction this[string nameOrId] => FindAction(nameOrId, throwIfNotFound: true)!;

    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        var found = _actions.Find(a => a.Name.Equals(nameOrId, StringComparison.OrdinalIgnoreCase) || a.Id == nameOrId);
        return found ?? (throwIfNotFound ? throw new KeyNotFoundException($"Input action map '{Name}' has no action '{nameOrId}'.") : null);
    }

    public void Enable()
    {
        foreach (var action in _actions)
        {
            action.Enable();
        }
    }

    public void Disable()
    {
        foreach (var action in _actions)
        {
            action.Disable();
        }
    }

    internal void Add(InputAction action) => _actions.Add(action);

    internal void Add(InputBinding binding) => _bindings.Add(binding);
}
