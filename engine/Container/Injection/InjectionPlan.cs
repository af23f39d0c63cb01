/*
 * Turns a class into a reusable recipe by reflection: which constructor to call, which members and
 * methods to fill, and an InjectionSlot for each value they need. For is the way in; the private
 * constructor runs both searches and keeps their results, so one plan serves many objects. Nothing
 * is resolved here: ObjectBuilder reads the slots, gathers values in slot order and hands them
 * back through Construct, the setters and the method invokers. A class that cannot be constructed
 * still gets a plan, with the reason as text, because an existing object can still be filled; a
 * wrongly marked member throws while the plan is made.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Novara.Engine.Container;

/// <summary>
/// What the container needs to know to make and fill one class: its constructor, its injected fields and
/// properties, its inject methods. Worked out once per class by reflection and kept, since a unit makes
/// tens of thousands of objects of a few hundred classes.
/// </summary>
internal sealed class InjectionPlan
{
    /// <summary>
    /// DeclaredOnly lets the walk over the class chain read each level alone. Without it an
    /// inherited member would turn up at several levels and be injected more than once.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Two threads may both work out a plan for one class, but GetOrAdd keeps one and hands it to
    /// both. When the plan's constructor throws, nothing is stored, so the next request fails
    /// again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Plans = new();

    private readonly ConstructorInvoker? _constructor;

    private InjectionPlan(Type type)
    {
        Type = type;
        IsComponent = typeof(NodeComponent).IsAssignableFrom(type);
        (_constructor, ConstructorSlots, WhyNotConstructible) = FindConstructor(type);
        (Members, Methods) = FindMembersAndMethods(type);
    }

    public Type Type { get; }

    public bool IsComponent { get; }

    public InjectionSlot[] ConstructorSlots { get; }

    /// <summary>Why the class cannot be constructed (abstract, no single widest constructor), or null when it can.</summary>
    public string? WhyNotConstructible { get; }

    public InjectedMember[] Members { get; }

    public InjectedMethod[] Methods { get; }

    public static InjectionPlan For(Type type) => Plans.GetOrAdd(type, static t => new InjectionPlan(t));

    /// <summary>
    /// Check WhyNotConstructible first: the invoker is null whenever a reason is set. The arguments
    /// must match ConstructorSlots in number and order.
    /// </summary>
    public object Construct(Span<object?> arguments) => _constructor!.Invoke(arguments);

    private static (ConstructorInvoker?, InjectionSlot[], string?) FindConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            return (null, [], $"{TypeNames.Display(type)} is abstract: bind it to a class");
        }

        if (type.ContainsGenericParameters)
        {
            return (null, [], $"{TypeNames.Display(type)} is an open generic type");
        }

        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(c => c.IsDefined(typeof(InjectAttribute))).ToArray();
        if (marked.Length > 1)
        {
            return (null, [], $"{TypeNames.Display(type)} marks {marked.Length} constructors with [Inject]; mark one");
        }

        // A marked constructor wins whatever its visibility or parameter count; the search for the
        // widest runs only when none is marked.
        ConstructorInfo? chosen = marked.FirstOrDefault();
        if (chosen is null)
        {
            var candidates = all.Where(c => c.IsPublic).ToArray();
            if (candidates.Length == 0)
            {
                candidates = all;
            }

            // Constructors of 0, 1 and 3 parameters give 3 and a single widest; 0, 2 and 2 give 2
            // and a tie, which is refused rather than guessed. With no candidates, Max would
            // throw, so -1 leaves the choice empty for the check below.
            var most = candidates.Length == 0 ? -1 : candidates.Max(c => c.GetParameters().Length);
            var widest = candidates.Where(c => c.GetParameters().Length == most).ToArray();
            if (widest.Length > 1)
            {
                return (null, [], $"{TypeNames.Display(type)} has {widest.Length} constructors of {most} parameters; mark one with [Inject]");
            }

            chosen = widest.FirstOrDefault();
        }

        if (chosen is null)
        {
            return (null, [], $"{TypeNames.Display(type)} has no constructor");
        }

        var slots = chosen.GetParameters().Select(ForParameter).ToArray();
        return (ConstructorInvoker.Create(chosen), slots, null);
    }

    private static (InjectedMember[], InjectedMethod[]) FindMembersAndMethods(Type type)
    {
        // Base classes first, so that a derived class can rely on what its base was given.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        // The lists span the whole chain rather than one level, and the builder sets all members
        // before it calls the first method. An inject method of a base class therefore runs after
        // the marked fields of a derived class were handled.
        var members = new List<InjectedMember>();
        var methods = new List<InjectedMethod>();
        foreach (var level in chain)
        {
            foreach (var field in level.GetFields(Declared))
            {
                if (field.GetCustomAttribute<InjectAttribute>() is { } attribute)
                {
                    // The default is null because it is never written: the builder leaves an
                    // unresolved optional member alone, so its initializer stands.
                    var slot = new InjectionSlot(field.Name, field.FieldType, attribute.Id, attribute.Optional, null);
                    members.Add(new InjectedMember(slot, field.SetValue));
                }
            }

            foreach (var property in level.GetProperties(Declared))
            {
                // The attribute lookup also finds a mark on the overridden base property, so
                // without the override test one property would be filled at two levels.
                if (property.GetCustomAttribute<InjectAttribute>() is not { } attribute || IsOverride(property.GetMethod ?? property.SetMethod))
                {
                    continue;
                }

                var setter = property.GetSetMethod(nonPublic: true)
                    ?? throw new ContainerException($"{TypeNames.Display(type)}.{property.Name} is marked [Inject] but has no setter.");
                var invoker = MethodInvoker.Create(setter);
                var slot = new InjectionSlot(property.Name, property.PropertyType, attribute.Id, attribute.Optional, null);
                members.Add(new InjectedMember(slot, (target, value) => invoker.Invoke(target, value)));
            }

            foreach (var method in level.GetMethods(Declared))
            {
                if (method.IsDefined(typeof(InjectAttribute)) && !IsOverride(method))
                {
                    if (method.ContainsGenericParameters)
                    {
                        throw new ContainerException($"The inject method {TypeNames.Display(type)}.{method.Name} cannot be generic.");
                    }

                    methods.Add(new InjectedMethod(method.Name, MethodInvoker.Create(method), [.. method.GetParameters().Select(ForParameter)]));
                }
            }
        }

        return ([.. members], [.. methods]);
    }

    /// <summary>An override is injected through its base declaration, once, and runs by virtual dispatch.</summary>
    private static bool IsOverride(MethodInfo? method) => method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;

    private static InjectionSlot ForParameter(ParameterInfo parameter)
    {
        var attribute = parameter.GetCustomAttribute<InjectAttribute>();
        var hasDefault = parameter.HasDefaultValue;
        var type = parameter.ParameterType;
        // The value for an unbound optional parameter must suit its type. A declared default of 5
        // stays 5; a struct declared with "= default" reports null, so DefaultOf makes a zeroed
        // one; a reference type gets null. A declared default makes the slot optional even without
        // the attribute.
        var fallback = hasDefault && parameter.DefaultValue is not null ? parameter.DefaultValue : DefaultOf(type);
        return new InjectionSlot(parameter.Name ?? "?", type, attribute?.Id, hasDefault || attribute?.Optional == true, fallback);
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}

/// <summary>An injected field or property, with the way to set it.</summary>
internal sealed record InjectedMember(InjectionSlot Slot, Action<object, object?> Set);

/// <summary>An inject method and what its parameters ask for.</summary>
internal sealed record InjectedMethod(string Name, MethodInvoker Invoker, InjectionSlot[] Slots);
