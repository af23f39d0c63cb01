/*
 * Pins down how DiContainer turns bindings into objects: how long an instance lives, where it
 * comes from, which contract and id it answers to, and how parent and child containers share the
 * work. Each test builds its own containers, so no state passes between tests. Bindings are
 * declared first and show their effect on resolving, except for eager ones, which Build creates.
 * Service and OtherService both implement IService but only Service implements IOther, so a
 * result's type tells which binding was used.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class BindingTests
{
    public interface IService;

    public interface IOther;

    public sealed class Service : IService, IOther;

    public sealed class OtherService : IService;

    [Fact]
    public void Singles_are_shared_per_binding_and_transients_are_new_each_time()
    {
        var container = new DiContainer();
        container.Bind<IService>().To<Service>().AsSingle();
        container.Bind<OtherService>().AsTransient();

        Assert.Same(container.Resolve<IService>(), container.Resolve<IService>());
        Assert.NotSame(container.Resolve<OtherService>(), container.Resolve<OtherService>());
    }

    [Fact]
    public void One_binding_under_several_contracts_gives_one_instance_but_two_bindings_give_two()
    {
        var container = new DiContainer();
        container.BindInterfacesAndSelfTo<Service>().AsSingle();
        var separate = new DiContainer();
        // Both bindings name the same class, yet each keeps its own instance: AsSingle shares per
        // binding, not per type.
        separate.Bind<IService>().To<Service>().AsSingle();
        separate.Bind<IOther>().To<Service>().AsSingle();

        var service = container.Resolve<Service>();
        Assert.Same(service, container.Resolve<IService>());
        Assert.Same(service, container.Resolve<IOther>());
        Assert.NotSame(separate.Resolve<IService>(), separate.Resolve<IOther>());
    }

    [Fact]
    public void Instances_methods_and_other_contracts_are_sources_too()
    {
        var container = new DiContainer();
        var instance = new Service();
        var calls = 0;
        container.BindInstance<IOther>(instance);
        // Forwards to the IOther binding, so resolving IService ends at the very object bound
        // above. This works because Service implements both contracts.
        container.Bind<IService>().FromResolve<IOther>().AsSingle();
        // The method receives the resolving container, and AsSingle keeps its result, so two
        // resolves run it once.
        container.Bind<OtherService>().FromMethod(c =>
        {
            calls++;
            Assert.Same(container, c);
            return new OtherService();
        }).AsSingle();

        Assert.Same(instance, container.Resolve<IOther>());
        Assert.Same(instance, container.Resolve<IService>());
        container.Resolve<OtherService>();
        container.Resolve<OtherService>();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Ids_keep_bindings_of_one_contract_apart()
    {
        var container = new DiContainer();
        container.Bind<IService>().WithId("overlay_presenter").To<Service>().AsSingle();
        container.Bind<IService>().WithId("snackbar_presenter").To<OtherService>().AsSingle();

        Assert.IsType<Service>(container.Resolve<IService>("overlay_presenter"));
        Assert.IsType<OtherService>(container.Resolve<IService>("snackbar_presenter"));
        // A lookup without an id does not match bindings that have one. TryResolve then returns
        // null where Resolve would throw.
        Assert.False(container.HasBinding<IService>());
        Assert.True(container.HasBinding<IService>("snackbar_presenter"));
        Assert.Null(container.TryResolve<IService>());
    }

    [Fact]
    public void Lists_hold_the_parent_bindings_first_and_each_level_in_binding_order()
    {
        var application = new DiContainer();
        application.Bind<IService>().To<Service>().AsSingle();
        var scene = application.CreateChild();
        scene.Bind<IService>().To<OtherService>().AsSingle();
        var unit = scene.CreateChild();
        unit.BindInstance<IService>(new Service());
        unit.Bind<IService>().To<OtherService>();

        var all = unit.ResolveAll<IService>();

        // The application gives Service, the scene OtherService, and the unit its own two in the
        // order they were bound. The scene's list stops at 2, since a parent does not see its
        // child's bindings.
        Assert.Equal([typeof(Service), typeof(OtherService), typeof(Service), typeof(OtherService)], all.Select(s => s.GetType()));
        Assert.Same(application.Resolve<IService>(), all[0]);
        Assert.Equal(2, scene.ResolveAll<IService>().Count);
    }

    [Fact]
    public void A_child_shadows_its_parent_and_asks_it_for_the_rest()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<Service>().AsSingle();
        parent.Bind<IOther>().To<Service>().AsSingle();
        var child = parent.CreateChild();
        child.Bind<IService>().To<OtherService>().AsSingle();

        // A single resolve takes the nearest level that has the contract, unlike ResolveAll, which
        // joins the levels. What the child lacks comes from the parent as the same instance, not a
        // second one.
        Assert.IsType<OtherService>(child.Resolve<IService>());
        Assert.Same(parent.Resolve<IOther>(), child.Resolve<IOther>());
        Assert.True(child.HasBinding<IOther>());
        Assert.False(child.HasLocalBinding(typeof(IOther)));
    }

    [Fact]
    public void Eager_singles_are_made_at_the_build_after_all_binding_and_in_binding_order()
    {
        var made = new List<string>();
        var container = new DiContainer();
        container.Bind<Service>().FromMethod(_ => Record(made, "first", new Service())).AsSingle().NonLazy();
        container.Bind<OtherService>().FromMethod(_ => Record(made, "second", new OtherService())).AsSingle().NonLazy();
        // NonLazy alone creates nothing while the container is still unbuilt.
        Assert.Empty(made);

        container.Build();
        Assert.Equal(["first", "second"], made);

        // Once the container is built, an eager binding is made on the spot, without a second
        // Build.
        container.Bind<IService>().FromMethod(_ => Record(made, "after the build", new Service())).AsSingle().NonLazy();
        Assert.Equal("after the build", made[^1]);
    }

    /// <summary>
    /// The two rows fail differently: IService is bound but only to itself, and an interface cannot
    /// be constructed, while String has no binding at all.
    /// </summary>
    [Theory]
    [InlineData(typeof(IService), "IService is abstract")]
    [InlineData(typeof(string), "Unable to resolve String")]
    public void What_cannot_be_made_fails_with_a_container_exception(Type contract, string message)
    {
        var container = new DiContainer();
        container.Bind<IService>();

        var failure = Assert.Throws<ContainerException>(() => container.Resolve(contract));

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_bindings_of_one_contract_are_a_list_not_a_single()
    {
        var container = new DiContainer();
        container.Bind<IService>().To<Service>();
        container.Bind<IService>().To<OtherService>();

        // Binding twice is allowed, since ResolveAll can serve both; the error comes only when a
        // single instance is asked for.
        var failure = Assert.Throws<ContainerException>(() => container.Resolve<IService>());

        Assert.Contains("2 bindings", failure.Message, StringComparison.Ordinal);
        // OtherService does not implement IOther, so the mismatch already fails in To, before any
        // resolve.
        Assert.Throws<ContainerException>(() => container.Bind<IOther>().To<OtherService>());
    }

    /// <summary>
    /// Logs a creation and passes the value through, so a binding's lambda can stay one expression.
    /// </summary>
    private static T Record<T>(List<string> made, string name, T value)
    {
        made.Add(name);
        return value;
    }
}
