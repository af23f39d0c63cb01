namespace Corvane.Novara.Engine.Container;

/// <summary>Where the objects of a binding come from.</summary>
internal enum BindingSource
{
    /// <summary>The container constructs the class and injects it.</summary>
    Construct,
    Instance,
    Method,

    /// <summary>Another contract of the same container resolves it.</summary>
    Resolve,

    /// <summary>A component of the class, found on a new instance of a registered template.</summary>
    Template,

    /// <summary>A component of the class, made on a new node under the container's default parent.</summary>
    NewNode,

    /// <summary>Resolved from a new child container that an installer fills (factory products only).</summary>
    ChildContainer,

    /// <summary>Resolved from the container of a new template instance, built from the installers on it (factory products only).</summary>
    ChildContainerTemplate,
}

/// <summary>
/// One binding: the contracts it serves, where its objects come from and how long they live. A binding is
/// live from the moment it is made; its builder changes it in place.
/// </summary>
internal sealed class Binding(DiContainer owner, Type[] contracts)
{
    public DiContainer Owner { get; } = owner;

    public Type[] Contracts { get; } = contracts;

    public object? Id { get; set; }

    /// <summary>The class that is made; the first contract unless the binding says otherwise.</summary>
    public Type ConcreteType { get; set; } = contracts[0];

    public BindingSource Source { get; set; }

    public bool IsSingle { get; set; }

    public bool IsNonLazy { get; set; }

    public object?[] Arguments { get; set; } = [];

    public Func<DiContainer, object?[], object?>? Method { get; set; }

    public BindingKey ResolveFrom { get; set; }

    public string? TemplatePath { get; set; }

    public string? NodeName { get; set; }

    /// <summary>Parent of new nodes and template instances; null uses the container's default parent.</summary>
    public Node? UnderNode { get; set; }

    public Type? InstallerType { get; set; }

    public Action<DiContainer, object>? Instantiated { get; set; }

    /// <summary>The single's instance, or the bound instance; read first on every resolve.</summary>
    public object? Instance { get; private set; }

    public bool HasInstance { get; private set; }

    /// <summary>Set while the single's object is being constructed: meeting it again then is a constructor cycle.</summary>
    public bool IsConstructing { get; set; }

    /// <summary>How many objects of this transient binding are being made right now, one inside the other.</summary>
    public int BuildsUnderWay { get; set; }

    /// <summary>Under how many contracts the binding is still registered; at 0 it is gone.</summary>
    public int Registrations { get; set; }

    public void Publish(object instance)
    {
        Instance = instance;
        HasInstance = true;
    }

    /// <summary>Drops a single whose making failed half-way, so that the next resolve tries again.</summary>
    public void Forget()
    {
        Instance = null;
        HasInstance = false;
    }
}
