namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Base of the factories that a container binds. A class may derive from one of the generic factories to
/// give the factory a name of its own; the container connects it to what its binding makes.
/// </summary>
public abstract class FactoryBase
{
    private DiContainer? _container;
    private Binding? _product;

    internal void Connect(DiContainer container, Binding product)
    {
        _container = container;
        _product = product;
    }

    /// <summary>Makes one product; the arguments reach it (and, for templates, each of its components) by type.</summary>
    protected object CreateProduct(params object?[] arguments)
    {
        if (_container is null)
        {
            throw new ContainerException($"{TypeNames.Display(GetType())} was not made by a factory binding.");
        }

        return _container.Provide(_product!, arguments);
    }
}

public class Factory<TResult> : FactoryBase, IFactory<TResult>
{
    public virtual TResult Create() => (TResult)CreateProduct();
}

public class Factory<T1, TResult> : FactoryBase, IFactory<T1, TResult>
{
    public virtual TResult Create(T1 arg1) => (TResult)CreateProduct(arg1);
}

public class Factory<T1, T2, TResult> : FactoryBase, IFactory<T1, T2, TResult>
{
    public virtual TResult Create(T1 arg1, T2 arg2) => (TResult)CreateProduct(arg1, arg2);
}

public class Factory<T1, T2, T3, TResult> : FactoryBase, IFactory<T1, T2, T3, TResult>
{
    public virtual TResult Create(T1 arg1, T2 arg2, T3 arg3) => (TResult)CreateProduct(arg1, arg2, arg3);
}
