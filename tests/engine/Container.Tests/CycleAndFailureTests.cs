/*
 * Covers dependency graphs that the container must either complete or refuse: cycles through
 * properties, constructors and transients, and lookups that fail deep in a chain. The nested
 * classes form the graphs, and each test binds just the ones it needs. Messages list the chain
 * from the innermost type outwards.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class CycleAndFailureTests
{
    public sealed class A
    {
        [Inject]
        public B? B { get; set; }
    }

    public sealed class B
    {
        [Inject]
        public A? A { get; set; }
    }

    /// <summary>
    /// C and D need each other as constructor arguments, so neither can exist first, unlike A and
    /// B, whose properties are filled after construction.
    /// </summary>
    public sealed class C(D d)
    {
        public D D { get; } = d;
    }

    public sealed class D(C c)
    {
        public C C { get; } = c;
    }

    public sealed class TransientLoop
    {
        [Inject]
        public TransientLoop? Next { get; set; }
    }

    public interface IFoo;

    public interface IPresenter;

    public sealed class Bar(IFoo foo)
    {
        public IFoo Foo { get; } = foo;
    }

    public sealed class Baz
    {
        [Inject]
        public Bar? Bar { get; set; }
    }

    public sealed class Qux
    {
        [Inject]
        private void Construct(Baz baz)
        {
        }
    }

    public sealed class NeedsPresenter
    {
        [Inject(Id = "snackbar_presenter")]
        public IPresenter? Presenter { get; set; }
    }

    [Fact]
    public void Cycles_through_properties_resolve_with_singles()
    {
        var container = new DiContainer();
        container.Bind<A>().AsSingle();
        container.Bind<B>().AsSingle();

        var a = container.Resolve<A>();

        Assert.Same(container.Resolve<B>(), a.B);
        // Holds only if A is already known as the single when B asks for it, before A's own
        // properties are complete.
        Assert.Same(a, a.B!.A);
    }

    [Fact]
    public void A_constructor_cycle_is_an_error_that_names_the_loop_and_leaves_nothing_half_made()
    {
        var container = new DiContainer();
        container.Bind<C>().AsSingle();
        container.Bind<D>().AsSingle();

        var failure = Assert.Throws<ContainerException>(() => container.Resolve<C>());

        Assert.Contains("constructor cycle", failure.Message, StringComparison.Ordinal);
        Assert.Contains("C <- D <- C", failure.Message, StringComparison.Ordinal);
        // The failed resolve must not leave C marked as under construction. With D now made
        // without a C, the loop is open and the same container can resolve C.
        container.Rebind<D>().FromMethod(_ => new D(null!)).AsSingle();
        Assert.NotNull(container.Resolve<C>().D);
    }

    [Fact]
    public void A_cycle_of_transients_ends_in_an_error_instead_of_a_stack_overflow()
    {
        var container = new DiContainer();
        // Each Next would be a new object, so this property cycle never closes the way singles do.
        container.Bind<TransientLoop>();

        Assert.Throws<ContainerException>(() => container.Resolve<TransientLoop>());
    }

    [Fact]
    public void A_failure_names_the_whole_chain_that_asked()
    {
        var container = new DiContainer();
        container.Bind<Bar>();
        container.Bind<Baz>().WithId("main");
        container.Bind<Baz>();

        // Qux asks for Baz, Baz for Bar, and Bar for IFoo, which has no binding. Qux itself needs
        // none, because Instantiate builds it directly.
        var failure = Assert.Throws<ContainerException>(() => container.Instantiate<Qux>());

        Assert.Equal("Unable to resolve IFoo while building Bar <- Baz <- Qux.", failure.Message);
        var named = Assert.Throws<ContainerException>(() => container.Resolve<Baz>("main"));
        Assert.Equal("Unable to resolve IFoo while building Bar <- Baz (id \"main\").", named.Message);
        var presenter = Assert.Throws<ContainerException>(() => container.Instantiate<NeedsPresenter>());
        Assert.Equal("Unable to resolve IPresenter (id \"snackbar_presenter\") while building NeedsPresenter.", presenter.Message);
    }
}
