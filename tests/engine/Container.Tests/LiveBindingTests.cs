/*
 * Verifies that bindings stay changeable after Build and that child containers see each change
 * made in their parent. The tests alter the parent and then query through the child, so a child
 * that kept a copy or a stale lookup would fail.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class LiveBindingTests
{
    public interface ILoader;

    public sealed class Loader : ILoader;

    public sealed class ReplacementLoader : ILoader;

    [Fact]
    public void Bindings_added_after_the_build_are_seen_by_children()
    {
        var scene = new DiContainer();
        scene.Build();
        var unit = scene.CreateChild();
        unit.Build();
        // Asks once while nothing is bound, so a remembered miss would show up after the binding
        // is added.
        Assert.False(unit.HasBinding<ILoader>());

        scene.Bind<ILoader>().To<Loader>().AsSingle();

        Assert.True(unit.HasBinding<ILoader>());
        Assert.Same(scene.Resolve<ILoader>(), unit.Resolve<ILoader>());
    }

    [Fact]
    public void Bindings_removed_after_the_build_are_gone_for_children_and_a_rebind_takes_over()
    {
        var scene = new DiContainer();
        scene.Bind<ILoader>().To<Loader>().AsSingle();
        scene.Build();
        var unit = scene.CreateChild();
        // Resolves through the child before the removal, so an answer kept in the child would be
        // exposed below.
        unit.Resolve<ILoader>();

        Assert.True(scene.Unbind<ILoader>());

        Assert.False(unit.HasBinding<ILoader>());
        Assert.Null(unit.TryResolve<ILoader>());
        // The return value tells whether something was removed, so repeating the call gives false
        // and does not throw.
        Assert.False(scene.Unbind<ILoader>());

        scene.Rebind<ILoader>().To<ReplacementLoader>().AsSingle();
        Assert.IsType<ReplacementLoader>(unit.Resolve<ILoader>());

        // At the end of a run a service may unbind after its container has gone: there is nothing left to remove.
        scene.Dispose();
        Assert.False(scene.Unbind<ILoader>());
    }

    /// <summary>
    /// One binding serves two contracts; removing it under the interface must leave the class
    /// contract resolvable.
    /// </summary>
    [Fact]
    public void Unbinding_one_contract_leaves_the_binding_under_its_others()
    {
        var container = new DiContainer();
        container.Bind<ILoader, Loader>().To<Loader>().AsSingle();

        container.Unbind<ILoader>();

        Assert.NotNull(container.Resolve<Loader>());
        Assert.False(container.HasBinding<ILoader>());
    }
}
