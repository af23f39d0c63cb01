namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Says where the objects of a new binding come from and how long they live. The binding is live while it
/// is being described; call <see cref="NonLazy"/> last, since after the build it makes the object at once.
/// Without a source the contract's own class is constructed; without a scope every resolve makes a new one.
/// </summary>
public sealed class BindingBuilder
{
    internal BindingBuilder(Binding binding) => Binding = binding;

    internal Binding Binding { get; }

    /// <summary>Resolved only by asking with this id.</summary>
    public BindingBuilder WithId(object id)
    {
        Binding.Owner.Rekey(Binding, id);
        return this;
    }

    /// <summary>The class to make; it must serve every contract of the binding.</summary>
    public BindingBuilder To<TConcrete>() => To(typeof(TConcrete));

    public BindingBuilder To(Type concrete)
    {
        foreach (var contract in Binding.Contracts)
        {
            if (!contract.IsAssignableFrom(concrete))
            {
                throw new ContainerException($"{TypeNames.Display(concrete)} cannot be bound as {TypeNames.Display(contract)}.");
            }
        }

        Binding.ConcreteType = concrete;
        return this;
    }

    public BindingBuilder ToSelf() => this;

    /// <summary>Always this object; the container neither injects nor disposes it.</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        To(instance.GetType());
        Binding.Source = BindingSource.Instance;
        Binding.Publish(instance);
        return this;
    }

    /// <summary>Whatever the method gives, called with the container that owns the binding.</summary>
    public BindingBuilder FromMethod<T>(Func<DiContainer, T> method)
        where T : class
    {
        Binding.Source = BindingSource.Method;
        Binding.Method = (container, _) => method(container);
        return this;
    }

    /// <summary>Whatever the container resolves for another contract.</summary>
    public BindingBuilder FromResolve<TOther>(object? id = null)
    {
        Binding.Source = BindingSource.Resolve;
        Binding.ResolveFrom = new BindingKey(typeof(TOther), id);
        return this;
    }

    /// <summary>The component of the bound class on a new instance of the template registered at <paramref name="path"/>.</summary>
    public BindingBuilder FromTemplate(string path)
    {
        Binding.Source = BindingSource.Template;
        Binding.TemplatePath = path;
        return this;
    }

    /// <summary>A component of the bound class on a new node (named after the class unless named here) under the default parent.</summary>
    public BindingBuilder FromNewNode(string? name = null)
    {
        Binding.Source = BindingSource.NewNode;
        Binding.NodeName = name;
        return this;
    }

    /// <summary>Where new nodes and template instances go instead of the container's default parent.</summary>
    public BindingBuilder UnderNode(Node parent)
    {
        Binding.UnderNode = parent;
        return this;
    }

    /// <summary>Extra arguments for every object the binding makes, matched by type before bindings.</summary>
    public BindingBuilder WithArguments(params object?[] arguments)
    {
        Binding.Arguments = arguments;
        return this;
    }

    /// <summary>One shared object for this binding, under all its contracts.</summary>
    public BindingBuilder AsSingle()
    {
        Binding.IsSingle = true;
        return this;
    }

    public BindingBuilder AsTransient()
    {
        Binding.IsSingle = false;
        return this;
    }

    /// <summary>Runs once an object of the binding is made and injected, before it is initialised.</summary>
    public BindingBuilder OnInstantiated<T>(Action<DiContainer, T> callback)
    {
        Binding.Instantiated = (container, value) => callback(container, (T)value);
        return this;
    }

    /// <summary>Made when the container is built, after all installers have bound; at once when it is built already.</summary>
    public BindingBuilder NonLazy()
    {
        Binding.IsNonLazy = true;
        Binding.Owner.CreateEagerly(Binding);
        return this;
    }
}
