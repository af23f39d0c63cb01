namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Says what a factory makes on each call. By default it constructs <typeparamref name="TResult"/> itself;
/// the call's arguments are extra arguments of what is made. The factory is a single of the container
/// that bound it, and that container makes, owns and injects the products.
/// </summary>
public sealed class FactoryBindingBuilder<TResult>
{
    private readonly Binding _factory;
    private readonly Binding _product;

    internal FactoryBindingBuilder(Binding factory, Binding product)
    {
        _factory = factory;
        _product = product;
    }

    public FactoryBindingBuilder<TResult> WithId(object id)
    {
        _factory.Owner.Rekey(_factory, id);
        return this;
    }

    public FactoryBindingBuilder<TResult> To<TConcrete>()
        where TConcrete : TResult
    {
        _product.ConcreteType = typeof(TConcrete);
        return this;
    }

    /// <summary>The method gets the container and the call's arguments.</summary>
    public FactoryBindingBuilder<TResult> FromMethod(Func<DiContainer, object?[], TResult> method)
    {
        _product.Source = BindingSource.Method;
        _product.Method = (container, arguments) => method(container, arguments);
        return this;
    }

    public FactoryBindingBuilder<TResult> FromNewNode(string? name = null)
    {
        _product.Source = BindingSource.NewNode;
        _product.NodeName = name;
        return this;
    }

    public FactoryBindingBuilder<TResult> FromTemplate(string path)
    {
        _product.Source = BindingSource.Template;
        _product.TemplatePath = path;
        return this;
    }

    /// <summary>Each call makes a child container, installs <typeparamref name="TInstaller"/> with the call's arguments, builds it and resolves the result there.</summary>
    public FactoryBindingBuilder<TResult> FromChildContainer<TInstaller>()
        where TInstaller : Installer
    {
        _product.Source = BindingSource.ChildContainer;
        _product.InstallerType = typeof(TInstaller);
        return this;
    }

    /// <summary>
    /// Each call instantiates the template, builds its node's container (a child of this one) from the
    /// installers on it with the call's arguments, and resolves the result there. The child container dies
    /// with the instance.
    /// </summary>
    public FactoryBindingBuilder<TResult> FromChildContainerTemplate(string path)
    {
        _product.Source = BindingSource.ChildContainerTemplate;
        _product.TemplatePath = path;
        return this;
    }

    public FactoryBindingBuilder<TResult> UnderNode(Node parent)
    {
        _product.UnderNode = parent;
        return this;
    }
}
