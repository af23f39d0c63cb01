using System.Diagnostics.CodeAnalysis;

namespace Corvane.Novara.Engine.Container;

/// <summary>
/// A dependency container: bindings from contracts to where their objects come from, and a parent to ask
/// for what it does not bind itself. The application nests three (application, scene, one per open unit),
/// but any depth works.
/// </summary>
/// <remarks>
/// Bindings are live: what is bound is resolvable at once, while installers still run, and a binding added
/// or removed after the build is seen by every child on its next resolve. Building creates the eager
/// singles, in binding order, and initialises what was made so far. Everything happens on the main thread.
/// Lists hold the parent's bindings before the child's, each level in binding order.
/// </remarks>
public sealed class DiContainer : IDisposable
{
    private const int MaxNestedTransients = 32;

    private readonly Dictionary<BindingKey, List<Binding>> _bindings = [];
    private readonly List<Binding> _bindingOrder = [];
    private readonly List<DiContainer> _children = [];
    private readonly OwnedObjects _owned;
    private readonly ObjectBuilder _builder;
    private readonly Node? _defaultParent;
    private NodeTemplates? _templates;
    private bool _building;
    private bool _disposing;

    /// <summary>Makes a root container; new nodes go under <paramref name="defaultParent"/>, or become scene roots.</summary>
    public DiContainer(Node? defaultParent = null, NodeTemplates? templates = null)
        : this(null, defaultParent, templates)
    {
    }

    private DiContainer(DiContainer? parent, Node? defaultParent, NodeTemplates? templates)
    {
        Parent = parent;
        _defaultParent = defaultParent;
        _templates = templates;
        World = defaultParent?.World ?? parent?.World ?? World.CurrentOrNull;
        _owned = new OwnedObjects(World);
        _builder = new ObjectBuilder(this);
    }

    public DiContainer? Parent { get; }

    /// <summary>The world whose frame loop ticks this container's tickables; none for a container made off any world.</summary>
    public World? World { get; }

    /// <summary>Where new nodes go when no parent is named: this container's own, else its parent's.</summary>
    public Node? DefaultParent => _defaultParent ?? Parent?.DefaultParent;

    public NodeTemplates Templates =>
        _templates ??= Parent?.Templates ?? NodeTemplates.Of(World ?? throw new ContainerException("A container made off any world has no templates."));

    public bool IsBuilt { get; private set; }

    public bool IsDisposed { get; private set; }

    public DiContainer CreateChild(Node? defaultParent = null)
    {
        ThrowIfDisposed();
        var child = new DiContainer(this, defaultParent, null);
        _children.Add(child);
        return child;
    }

    /// <summary>Disposes this container when <paramref name="node"/> is destroyed.</summary>
    public void DisposeWith(Node node) => node.AddComponent(new ContainerLifetime(this));

    // ---- Binding --------------------------------------------------------------------------------

    public BindingBuilder Bind<TContract>() => Bind(typeof(TContract));

    public BindingBuilder Bind<TContract1, TContract2>() => Bind(typeof(TContract1), typeof(TContract2));

    /// <summary>One binding under several contracts: a single made for it is one instance for all of them.</summary>
    public BindingBuilder Bind(params Type[] contracts)
    {
        ThrowIfDisposed();
        if (contracts.Length == 0)
        {
            throw new ArgumentException("A binding needs at least one contract.", nameof(contracts));
        }

        var binding = new Binding(this, [.. contracts.Distinct()]);
        foreach (var contract in binding.Contracts)
        {
            Register(binding, contract);
        }

        _bindingOrder.Add(binding);
        return new BindingBuilder(binding);
    }

    public BindingBuilder BindInstance<T>(T instance)
        where T : notnull => Bind<T>().FromInstance(instance);

    public BindingBuilder BindInterfacesTo<T>() => Bind(InterfacesOf(typeof(T), self: false)).To<T>();

    public BindingBuilder BindInterfacesAndSelfTo<T>() => Bind(InterfacesOf(typeof(T), self: true)).To<T>();

    /// <summary>Binds a factory (single) whose Create makes a new <typeparamref name="TResult"/> each call; see <see cref="FactoryBindingBuilder{TResult}"/>.</summary>
    public FactoryBindingBuilder<TResult> BindFactory<TResult, TFactory>()
        where TFactory : Factory<TResult> => BindFactory<TResult>(typeof(TFactory), typeof(IFactory<TResult>));

    public FactoryBindingBuilder<TResult> BindFactory<T1, TResult, TFactory>()
        where TFactory : Factory<T1, TResult> => BindFactory<TResult>(typeof(TFactory), typeof(IFactory<T1, TResult>));

    public FactoryBindingBuilder<TResult> BindFactory<T1, T2, TResult, TFactory>()
        where TFactory : Factory<T1, T2, TResult> => BindFactory<TResult>(typeof(TFactory), typeof(IFactory<T1, T2, TResult>));

    public FactoryBindingBuilder<TResult> BindFactory<T1, T2, T3, TResult, TFactory>()
        where TFactory : Factory<T1, T2, T3, TResult> => BindFactory<TResult>(typeof(TFactory), typeof(IFactory<T1, T2, T3, TResult>));

    /// <summary>
    /// Removes this container's bindings of <paramref name="contract"/> (with <paramref name="id"/>); a single already
    /// made lives on until the container is disposed. A disposed container holds nothing, so there is nothing to
    /// remove: services that unbind what they bound while the application ends may come after their container.
    /// </summary>
    public bool Unbind(Type contract, object? id = null)
    {
        if (IsDisposed)
        {
            return false;
        }

        if (!_bindings.Remove(new BindingKey(contract, id), out var list))
        {
            return false;
        }

        foreach (var binding in list)
        {
            if (--binding.Registrations == 0)
            {
                _bindingOrder.Remove(binding);
            }
        }

        return list.Count > 0;
    }

    public bool Unbind<TContract>(object? id = null) => Unbind(typeof(TContract), id);

    public BindingBuilder Rebind<TContract>()
    {
        Unbind<TContract>();
        return Bind<TContract>();
    }

    /// <summary>Removes every binding of this container; what it made stays until it is disposed.</summary>
    public void UnbindAll()
    {
        _bindings.Clear();
        foreach (var binding in _bindingOrder)
        {
            binding.Registrations = 0;
        }

        _bindingOrder.Clear();
    }

    /// <summary>Whether this container or a parent binds <paramref name="contract"/> (with <paramref name="id"/>).</summary>
    public bool HasBinding(Type contract, object? id = null)
    {
        for (var container = this; container is not null; container = container.Parent)
        {
            if (container.HasLocalBinding(contract, id))
            {
                return true;
            }
        }

        return false;
    }

    public bool HasBinding<TContract>(object? id = null) => HasBinding(typeof(TContract), id);

    public bool HasLocalBinding(Type contract, object? id = null) =>
        _bindings.TryGetValue(new BindingKey(contract, id), out var list) && list.Count > 0;

    // ---- Installing and building ----------------------------------------------------------------

    /// <summary>Makes the installer through this container (so that it is injected, with the extra arguments) and runs it.</summary>
    public void Install<TInstaller>(params object?[] extraArgs)
        where TInstaller : Installer => Install(typeof(TInstaller), extraArgs);

    public void Install(Type installerType, params object?[] extraArgs)
    {
        if (!typeof(Installer).IsAssignableFrom(installerType))
        {
            throw new ArgumentException($"{TypeNames.Display(installerType)} is not an installer.", nameof(installerType));
        }

        ((Installer)Instantiate(installerType, extraArgs)).InstallBindings();
    }

    /// <summary>Injects an installer made elsewhere (one on a node, say) and runs it.</summary>
    public void Install(IInstaller installer, params object?[] extraArgs)
    {
        Inject(installer, extraArgs);
        installer.InstallBindings();
    }

    /// <summary>Ends installing: makes the eager singles in binding order, then initialises what was made so far.</summary>
    public void Build()
    {
        ThrowIfDisposed();
        if (IsBuilt || _building)
        {
            throw new ContainerException("The container is built already.");
        }

        // By index: an eager single may bind more eager ones while it is made. Nothing is initialised
        // until every eager single exists.
        _building = true;
        for (var i = 0; i < _bindingOrder.Count; i++)
        {
            var binding = _bindingOrder[i];
            if (binding.IsNonLazy && binding.Registrations > 0)
            {
                Provide(binding, null);
            }
        }

        _building = false;
        IsBuilt = true;
        _owned.InitializeWaiting();
    }

    // ---- Resolving ------------------------------------------------------------------------------

    public T Resolve<T>(object? id = null) => (T)Resolve(typeof(T), id);

    public object Resolve(Type contract, object? id = null)
    {
        if (TryResolveQuietly(contract, id, out var value))
        {
            return value;
        }

        throw ResolutionTrail.Unresolved(contract, id);
    }

    /// <summary>The bound object, or null when nothing binds the contract; a binding that fails still throws.</summary>
    public T? TryResolve<T>(object? id = null)
        where T : class => TryResolveQuietly(typeof(T), id, out var value) ? (T)value : null;

    public bool TryResolve(Type contract, object? id, [NotNullWhen(true)] out object? value) => TryResolveQuietly(contract, id, out value);

    /// <summary>Every binding of the contract with this id: the parent's first, then this container's, each in binding order.</summary>
    public List<T> ResolveAll<T>(object? id = null)
    {
        ThrowIfDisposed();
        var items = new List<object>();
        CollectAll(typeof(T), id, items);
        var result = new List<T>(items.Count);
        foreach (var item in items)
        {
            result.Add((T)item);
        }

        return result;
    }

    // ---- Creating -------------------------------------------------------------------------------

    /// <summary>Makes a plain object, injected from this container, with extra arguments matched by type before bindings.</summary>
    public T Instantiate<T>(params object?[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    public object Instantiate(Type type, params object?[] extraArgs)
    {
        ThrowIfDisposed();
        ResolutionTrail.Push(type, null);
        try
        {
            var value = _builder.BuildObject(type, extraArgs, null);
            _owned.Adopt(value, IsBuilt);
            return value;
        }
        finally
        {
            ResolutionTrail.Pop();
        }
    }

    /// <summary>Constructs a component, attaches it to <paramref name="node"/> and injects it, all before it can wake; an inactive node is fine.</summary>
    public T InstantiateComponent<T>(Node node, params object?[] extraArgs)
        where T : NodeComponent => (T)InstantiateComponent(typeof(T), node, extraArgs);

    public NodeComponent InstantiateComponent(Type type, Node node, params object?[] extraArgs)
    {
        ThrowIfDisposed();
        ResolutionTrail.Push(type, null);
        try
        {
            return _builder.BuildComponent(type, node, extraArgs, null);
        }
        finally
        {
            ResolutionTrail.Pop();
        }
    }

    /// <summary>A component on a new node named <paramref name="name"/> (the class name when null) under <paramref name="parent"/> or the default parent.</summary>
    public T InstantiateOnNewNode<T>(string? name, Node? parent, params object?[] extraArgs)
        where T : NodeComponent
    {
        ThrowIfDisposed();
        ResolutionTrail.Push(typeof(T), null);
        try
        {
            var component = _builder.BuildOnNewNode(typeof(T), name, parent, extraArgs, null);
            _owned.AdoptNode(component.Node);
            return (T)component;
        }
        finally
        {
            ResolutionTrail.Pop();
        }
    }

    /// <summary>A new, empty node under <paramref name="parent"/> or the default parent; it goes with the container.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        ThrowIfDisposed();
        var node = new Node(name, parent ?? DefaultParent);
        _owned.AdoptNode(node);
        return node;
    }

    /// <summary>Instantiates the template at <paramref name="path"/>: every component in it is injected, with the extra arguments, before any wakes.</summary>
    public Node InstantiateTemplate(string path, Node? parent, params object?[] extraArgs)
    {
        ThrowIfDisposed();
        var root = _builder.BuildTemplate(path, parent, extraArgs, null, null, out _);
        _owned.AdoptNode(root);
        return root;
    }

    /// <summary>Instantiates the template and gives its first <typeparamref name="T"/>, on the root or below.</summary>
    public T InstantiateTemplate<T>(string path, Node? parent, params object?[] extraArgs)
        where T : class
    {
        ThrowIfDisposed();
        ResolutionTrail.Push(typeof(T), null);
        try
        {
            var root = _builder.BuildTemplate(path, parent, extraArgs, typeof(T), null, out var component);
            _owned.AdoptNode(root);
            return (T)component!;
        }
        finally
        {
            ResolutionTrail.Pop();
        }
    }

    /// <summary>Fills the injected members of an existing object and calls its inject methods; again on a second call.</summary>
    public void Inject(object target, params object?[] extraArgs)
    {
        ThrowIfDisposed();
        ResolutionTrail.Push(target.GetType(), null);
        try
        {
            _builder.Inject(target, extraArgs);
        }
        finally
        {
            ResolutionTrail.Pop();
        }
    }

    /// <summary>Injects every component of a node and of the nodes below it (not below another container's node).</summary>
    public void InjectTree(Node root, params object?[] extraArgs)
    {
        ThrowIfDisposed();
        _builder.InjectTree(root, extraArgs);
    }

    // ---- Disposing ------------------------------------------------------------------------------

    /// <summary>
    /// Disposes the children first, then what this container made, in reverse order: its plain disposable
    /// objects, then its nodes; the bindings go last. Idempotent.
    /// </summary>
    public void Dispose()
    {
        if (_disposing)
        {
            return;
        }

        _disposing = true;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        _owned.DisposeAll();
        UnbindAll();
        Parent?._children.Remove(this);
        IsDisposed = true;
    }

    // ---- Internals ------------------------------------------------------------------------------

    internal bool TryResolveQuietly(Type contract, object? id, [NotNullWhen(true)] out object? value)
    {
        ThrowIfDisposed();
        if (id is null && contract == typeof(DiContainer))
        {
            value = this;
            return true;
        }

        var key = new BindingKey(contract, id);
        for (var container = this; container is not null; container = container.Parent)
        {
            if (!container._bindings.TryGetValue(key, out var list) || list.Count == 0)
            {
                continue;
            }

            if (list.Count > 1)
            {
                throw ResolutionTrail.Unresolved(contract, id, $"it has {list.Count} bindings in one container; ask for a list");
            }

            var binding = list[0];
            value = binding.HasInstance ? binding.Instance! : container.Provide(binding, null);
            return true;
        }

        if (CollectionShape.ElementOf(contract) is { } element)
        {
            var items = new List<object>();
            CollectAll(element, id, items);
            value = CollectionShape.Create(contract, element, items);
            return true;
        }

        value = null;
        return false;
    }

    /// <summary>An object of <paramref name="binding"/>, which this container owns; <paramref name="callArgs"/> come from a factory call.</summary>
    internal object Provide(Binding binding, object?[]? callArgs)
    {
        if (binding.HasInstance)
        {
            return binding.Instance!;
        }

        ThrowIfDisposed();
        var arguments = callArgs is null || callArgs.Length == 0 ? binding.Arguments
            : binding.Arguments.Length == 0 ? callArgs
            : [.. callArgs, .. binding.Arguments];
        ResolutionTrail.Push(binding.ConcreteType, binding.Id);
        try
        {
            if (binding.IsSingle)
            {
                if (binding.IsConstructing)
                {
                    throw ResolutionTrail.Unresolved(binding.Contracts[0], binding.Id, "it is needed by its own construction (a constructor cycle); inject one side through a property");
                }

                binding.IsConstructing = true;
                try
                {
                    return Make(binding, arguments);
                }
                catch
                {
                    binding.Forget();
                    throw;
                }
                finally
                {
                    binding.IsConstructing = false;
                }
            }

            if (binding.BuildsUnderWay >= MaxNestedTransients)
            {
                throw ResolutionTrail.Unresolved(binding.Contracts[0], binding.Id, "it is nested in itself too deeply (a cycle of transients)");
            }

            binding.BuildsUnderWay++;
            try
            {
                return Make(binding, arguments);
            }
            finally
            {
                binding.BuildsUnderWay--;
            }
        }
        finally
        {
            ResolutionTrail.Pop();
        }
    }

    private object Make(Binding binding, object?[] arguments)
    {
        var single = binding.IsSingle ? binding : null;
        var type = binding.ConcreteType;
        object value;
        switch (binding.Source)
        {
            case BindingSource.Method:
                value = binding.Method!(this, arguments) ?? throw ResolutionTrail.Unresolved(binding.Contracts[0], binding.Id, "its method gave null");
                CheckServes(binding, value);
                break;
            case BindingSource.Resolve:
                value = Resolve(binding.ResolveFrom.Contract, binding.ResolveFrom.Id);
                CheckServes(binding, value);
                break;
            case BindingSource.NewNode:
                value = _builder.BuildOnNewNode(type, binding.NodeName, binding.UnderNode, arguments, single);
                _owned.AdoptNode(((NodeComponent)value).Node);
                break;
            case BindingSource.Template:
                _owned.AdoptNode(_builder.BuildTemplate(binding.TemplatePath!, binding.UnderNode, arguments, type, single, out var component));
                value = component!;
                break;
            case BindingSource.ChildContainer:
                value = MakeInChildContainer(binding, arguments);
                break;
            case BindingSource.ChildContainerTemplate:
                value = _builder.BuildInTemplateContainer(binding.TemplatePath!, binding.UnderNode, type, arguments, out var root);
                _owned.AdoptNode(root);
                break;
            default:
                value = _builder.BuildObject(type, arguments, single);
                break;
        }

        if (single is not null && !single.HasInstance)
        {
            single.Publish(value);
        }

        binding.Instantiated?.Invoke(this, value);
        if (binding.Source == BindingSource.Construct)
        {
            _owned.Adopt(value, IsBuilt);
        }

        return value;
    }

    private object MakeInChildContainer(Binding binding, object?[] arguments)
    {
        var child = CreateChild();
        try
        {
            child.Install(binding.InstallerType!, arguments);
            child.Build();
            return child.Resolve(binding.ConcreteType);
        }
        catch
        {
            child.Dispose();
            throw;
        }
    }

    /// <summary>Moves a binding to its new id under every contract it is still registered for.</summary>
    internal void Rekey(Binding binding, object? id)
    {
        var registered = new List<Type>(binding.Contracts.Length);
        foreach (var contract in binding.Contracts)
        {
            var key = new BindingKey(contract, binding.Id);
            if (_bindings.TryGetValue(key, out var list) && list.Remove(binding))
            {
                binding.Registrations--;
                registered.Add(contract);
                if (list.Count == 0)
                {
                    _bindings.Remove(key);
                }
            }
        }

        binding.Id = id;
        foreach (var contract in registered)
        {
            Register(binding, contract);
        }
    }

    internal void CreateEagerly(Binding binding)
    {
        if (IsBuilt)
        {
            Provide(binding, null);
        }
    }

    private void Register(Binding binding, Type contract)
    {
        var key = new BindingKey(contract, binding.Id);
        if (!_bindings.TryGetValue(key, out var list))
        {
            list = [];
            _bindings.Add(key, list);
        }

        list.Add(binding);
        binding.Registrations++;
    }

    private void CollectAll(Type contract, object? id, List<object> into)
    {
        Parent?.CollectAll(contract, id, into);
        if (_bindings.TryGetValue(new BindingKey(contract, id), out var list))
        {
            foreach (var binding in list.ToArray())
            {
                into.Add(Provide(binding, null));
            }
        }
    }

    private FactoryBindingBuilder<TResult> BindFactory<TResult>(Type factory, Type contract)
    {
        var product = new Binding(this, [typeof(TResult)]);
        var builder = Bind(factory, contract).To(factory).AsSingle();
        builder.Binding.Instantiated = (_, made) => ((FactoryBase)made).Connect(this, product);
        return new FactoryBindingBuilder<TResult>(builder.Binding, product);
    }

    private static Type[] InterfacesOf(Type type, bool self)
    {
        var interfaces = type.GetInterfaces();
        if (!self && interfaces.Length == 0)
        {
            throw new ContainerException($"{TypeNames.Display(type)} implements no interface to bind.");
        }

        return self ? [type, .. interfaces] : interfaces;
    }

    private static void CheckServes(Binding binding, object value)
    {
        foreach (var contract in binding.Contracts)
        {
            if (!contract.IsInstanceOfType(value))
            {
                throw ResolutionTrail.Unresolved(contract, binding.Id, $"the bound source gave a {TypeNames.Display(value.GetType())}");
            }
        }
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            throw new ContainerException("The container has been disposed.");
        }
    }
}
