/*
 * Guards the cost of the common lookup: resolving an existing single must allocate no memory, with
 * or without an id and through two parent levels.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class ResolutionCostTests
{
    public interface IService;

    public sealed class Service : IService;

    [Fact]
    public void Resolving_a_made_single_allocates_nothing_even_through_parent_levels()
    {
        var application = new DiContainer();
        application.Bind<IService>().To<Service>().AsSingle();
        application.Bind<IService>().WithId("named").To<Service>().AsSingle();
        var unit = application.CreateChild().CreateChild();
        // These first resolves create both singles, so that cost falls before the measurement.
        var first = unit.Resolve<IService>();
        unit.Resolve<IService>("named");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            // Compares with plain conditions and calls Assert only on failure, so the check itself
            // adds no allocations to the measured loop.
            if (!ReferenceEquals(unit.Resolve<IService>(), first) || unit.Resolve<IService>("named") is null)
            {
                Assert.Fail("the single changed");
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
