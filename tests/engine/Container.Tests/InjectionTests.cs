/*
 * Exercises how DiContainer builds and fills objects: which constructor it picks, the order of
 * members and methods, optional and named dependencies, extra arguments and collections. The
 * nested classes are the subjects; they record what reached them or when, and each test binds a
 * few services, calls Instantiate or Inject, and reads those records back. Services are bound as
 * singles, so a later Resolve returns the very object that was injected and Assert.Same can prove
 * where a value came from.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class InjectionTests
{
    public sealed class Clock;

    public sealed class Model(string name)
    {
        public string Name { get; } = name;
    }

    public class Base
    {
        /// <summary>
        /// The field is private to the base class and readonly, so neither Derived nor ordinary
        /// code can fill it after construction; only injection that walks up to the base type can.
        /// </summary>
        [Inject]
        private readonly Clock? _baseClock = null;

        /// <summary>
        /// The initialiser runs before the body of any derived constructor, so constructors and
        /// inject methods can append to the same list.
        /// </summary>
        public List<string> Order { get; } = [];

        public Clock? BaseClock => _baseClock;

        [Inject]
        private void BaseConstruct() => Order.Add("base method");
    }

    public sealed class Derived : Base
    {
        /// <summary>
        /// The wider constructor chains to this one, so its entry comes first even though the
        /// container calls the other.
        /// </summary>
        public Derived() => Order.Add("constructor");

        public Derived(Clock clock)
            : this()
        {
            Order.Add("widest constructor");
            FromConstructor = clock;
        }

        public Clock? FromConstructor { get; }

        [Inject]
        internal Clock? Property { get; private set; }

        [Inject]
        public void Construct(Clock clock)
        {
            // Records a different text if the property is still empty, so the order check in the
            // test also proves that members are filled before methods run.
            Order.Add(Property is null ? "method before property" : "method");
            Assert.Same(Property, clock);
        }
    }

    public sealed class Marked
    {
        /// <summary>
        /// Throws so that picking the constructor by parameter count fails the test loudly.
        /// </summary>
        public Marked(Clock clock, Model model) => throw new InvalidOperationException("the widest constructor is not marked");

        [Inject]
        public Marked(Clock clock) => Clock = clock;

        public Clock Clock { get; }
    }

    /// <summary>
    /// Parameters with default values may stay unresolved: without a binding for Model the
    /// constructor gets null. The id restricts the second parameter to the binding of that name.
    /// </summary>
    public sealed class Optional(Model? model = null, [Inject(Id = "named")] Clock? namedClock = null)
    {
        public Model? FromConstructor { get; } = model;

        public Clock? NamedFromConstructor { get; } = namedClock;

        /// <summary>
        /// Starts with a value so the test can tell a member left alone from one overwritten with
        /// null.
        /// </summary>
        [Inject(Optional = true)]
        public Model Member { get; set; } = new("default");

        [Inject(Id = "named")]
        public Clock? Named { get; set; }
    }

    public sealed class Counter
    {
        public int Calls { get; private set; }

        [Inject]
        public Clock? Clock { get; set; }

        /// <summary>
        /// Counts the injection passes, since each pass calls it once.
        /// </summary>
        [Inject]
        private void Construct() => Calls++;
    }

    public sealed class TwoModels(Model first, Model second, Clock clock)
    {
        public Model First { get; } = first;

        public Model Second { get; } = second;

        public Clock Clock { get; } = clock;

        /// <summary>
        /// A member of the same type as two constructor parameters, which shows what the extra
        /// arguments give once the constructor has used both.
        /// </summary>
        [Inject]
        public Model? Again { get; set; }
    }

    public interface IRule;

    public sealed class RuleA : IRule;

    public sealed class RuleB : IRule;

    /// <summary>
    /// Asks for the same bindings in two collection shapes, which must both be filled.
    /// </summary>
    public sealed class Rules(IRule[] array, IReadOnlyList<IRule> list)
    {
        public IRule[] Array { get; } = array;

        public IReadOnlyList<IRule> List { get; } = list;
    }

    [Fact]
    public void Constructor_then_members_then_methods_base_first_with_inherited_and_private_members()
    {
        var container = new DiContainer();
        container.Bind<Clock>().AsSingle();

        var made = container.Instantiate<Derived>();

        Assert.Equal(["constructor", "widest constructor", "base method", "method"], made.Order);
        var clock = container.Resolve<Clock>();
        Assert.Same(clock, made.FromConstructor);
        Assert.Same(clock, made.Property);
        Assert.Same(clock, made.BaseClock);
    }

    [Fact]
    public void A_constructor_marked_inject_wins_over_the_widest()
    {
        var container = new DiContainer();
        container.Bind<Clock>().AsSingle();
        // Model is bound so that the wider constructor could be satisfied too; only the attribute
        // decides against it.
        container.BindInstance(new Model("m"));

        Assert.Same(container.Resolve<Clock>(), container.Instantiate<Marked>().Clock);
    }

    [Fact]
    public void Optional_members_keep_their_default_and_ids_pick_the_named_binding()
    {
        var container = new DiContainer();
        container.Bind<Clock>().WithId("named").AsSingle();

        var made = container.Instantiate<Optional>();

        Assert.Null(made.FromConstructor);
        Assert.Equal("default", made.Member.Name);
        Assert.Same(container.Resolve<Clock>("named"), made.Named);
        Assert.Same(made.Named, made.NamedFromConstructor);
        // Clock is bound only under an id, so a request without an id finds nothing and the
        // required dependency throws.
        Assert.Throws<ContainerException>(() => container.Instantiate<Derived>());
    }

    [Fact]
    public void Injecting_an_existing_object_twice_refills_it_and_calls_its_method_again()
    {
        var first = new DiContainer();
        first.Bind<Clock>().AsSingle();
        // Each container has its own Clock, so the final check can tell which injection wrote
        // last.
        var second = new DiContainer();
        second.Bind<Clock>().AsSingle();
        var target = new Counter();

        first.Inject(target);
        second.Inject(target);

        Assert.Equal(2, target.Calls);
        Assert.Same(second.Resolve<Clock>(), target.Clock);
    }

    [Fact]
    public void Extra_arguments_go_by_assignable_type_before_bindings_one_each_while_they_last()
    {
        var container = new DiContainer();
        container.BindInstance(new Model("bound"));
        container.Bind<Clock>().AsSingle();
        var first = new Model("first");
        var second = new Model("second");

        var made = container.Instantiate<TwoModels>(first, second);

        Assert.Same(first, made.First);
        Assert.Same(second, made.Second);
        // The constructor has already taken both arguments, yet the member receives the first one
        // and not the bound model: matching starts over for members.
        Assert.Same(first, made.Again);
        Assert.Same(container.Resolve<Clock>(), made.Clock);
    }

    [Fact]
    public void Collections_receive_every_binding_of_their_element()
    {
        var parent = new DiContainer();
        parent.Bind<IRule>().To<RuleA>().AsSingle();
        var child = parent.CreateChild();
        child.Bind<IRule>().To<RuleB>().AsSingle();

        var rules = child.Instantiate<Rules>();

        // The parent's binding comes before the child's, so the order is RuleA, then RuleB.
        Assert.Equal([typeof(RuleA), typeof(RuleB)], rules.Array.Select(r => r.GetType()));
        // The rules compare by reference, so equality here means both collections hold the same
        // single instances.
        Assert.Equal(rules.Array, rules.List);
        // With no bindings a collection is empty, and the request does not fail.
        Assert.Empty(new DiContainer().Instantiate<Rules>().Array);
    }
}
