namespace Corvane.Novara.Engine.Input;

/// <summary>
/// A set of action maps and control schemes, read from JSON (<see cref="FromJson"/>). A binding mask limits every
/// map to the bindings of one group; by default all bindings are live.
/// </summary>
public sealed class InputActionAsset : IDisposable
{
    private readonly List<InputActionMap> _maps = [];
    private readonly List<InputControlScheme> _schemes = [];
    private string? _bindingMask;

    internal InputActionAsset(string name, InputRegistry registry)
    {
        Name = name;
        Registry = registry;
    }

    public string Name { get; }

    public InputRegistry Registry { get; }

    public IReadOnlyList<InputActionMap> Maps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    public IEnumerable<InputAction> Actions => _maps.SelectMany(m => m.Actions);

    /// <summary>The binding group that enabled actions listen to, or null for all. Changing it cancels actions in progress.</summary>
    public string? BindingMask
    {
        get => _bindingMask;
        set
        {
            if (_bindingMask == value)
            {
                return;
            }

            _bindingMask = value;
            foreach (var action in Actions)
            {
                action.Rebind();
            }
        }
    }

    /// <summary>The scheme whose group is the binding mask, if any.</summary>
    public InputControlScheme? CurrentScheme => _schemes.Find(s => s.BindingGroup.Equals(_bindingMask, StringComparison.OrdinalIgnoreCase));

    /// <summary>Reads an asset. Errors name <paramref name="assetName"/> and the place in the document.</summary>
    public static InputActionAsset FromJson(string json, string assetName, InputRegistry? registry = null) =>
        InputActionAssetReader.Read(json, assetName, registry ?? InputRegistry.Default);

    /// <summary>Limits the bindings to those of the named scheme; null lifts the limit.</summary>
    public void UseScheme(string? schemeName)
    {
        if (schemeName is null)
        {
            BindingMask = null;
            return;
        }

        var scheme = _schemes.Find(s => s.Name.Equals(schemeName, StringComparison.OrdinalIgnoreCase))
            ?? throw new KeyNotFoundException($"Input action asset '{Name}' has no control scheme '{schemeName}'.");
        BindingMask = scheme.BindingGroup;
    }

    public InputActionMap? FindMap(string nameOrId) =>
        _maps.Find(m => m.Name.Equals(nameOrId, StringComparison.OrdinalIgnoreCase) || m.Id == nameOrId);

    /// <summary>Finds "Map/Action", an action's name in any map, or its id.</summary>
    public InputAction? FindAction(string path, bool throwIfNotFound = false)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var found = slash > 0
            ? FindMap(path[..slash])?.FindAction(path[(slash + 1)..])
            : _maps.Select(m => m.FindAction(path)).FirstOrDefault(a => a is not null);
        return found ?? (throwIfNotFound ? throw new KeyNotFoundException($"Input action asset '{Name}' has no action '{path}'.") : null);
    }

    public void Enable()
    {
        foreach (var map in _maps)
        {
            map.Enable();
        }
    }

    public void Disable()
    {
        foreach (var map in _maps)
        {
            map.Disable();
        }
    }

    public void Dispose() => Disable();

    internal void Add(InputActionMap map) => _maps.Add(map);

    internal void Add(InputControlScheme scheme) => _schemes.Add(scheme);
}
