/*
 * Carries out injection plans for one container. The Build methods make an object, a component or
 * a template instance, and the filling done here ends in InjectInto, which asks Resolve for the
 * value of each slot. One ArgumentMatcher serves one object from its constructor to its last
 * inject method, and goes by ref because it is a struct that remembers which arguments were taken.
 * The methods that create a node or a template instance remove it again when building fails, then
 * rethrow.
 */
namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Makes and fills objects for one container: constructor, then fields and properties, then inject methods,
/// with extra arguments taken by type before bindings. Components are constructed, attached and injected
/// before they can wake; template instances are built inactive, injected throughout, then let go.
/// </summary>
internal sealed class ObjectBuilder(DiContainer container)
{
    public object BuildObject(Type type, object?[] arguments, Binding? single)
    {
        var plan = InjectionPlan.For(type);
        if (plan.IsComponent)
        {
            throw Fail($"{TypeNames.Display(type)} is a node component: make it on a node (new node, template or an existing node)");
        }

        var matcher = new ArgumentMatcher(arguments);
        var value = Construct(plan, ref matcher);
        // The order matters: the binding is given the object when it is constructed but not yet
        // filled, before any member or inject method asks the container for more.
        single?.Publish(value);
        InjectInto(value, plan, ref matcher);
        return value;
    }

    public NodeComponent BuildComponent(Type type, Node node, object?[] arguments, Binding? single)
    {
        var plan = InjectionPlan.For(type);
        if (!plan.IsComponent)
        {
            throw Fail($"{TypeNames.Display(type)} is not a node component");
        }

        var matcher = new ArgumentMatcher(arguments);
        var component = (NodeComponent)Construct(plan, ref matcher);
        single?.Publish(component);
        // The matcher travels in the state with what the constructor already took. Given two
        // arguments of one type, a constructor that took the first leaves the second for a member;
        // a fresh matcher would hand out the first again.
        return node.AddComponent(component, (Builder: this, Plan: plan, Matcher: matcher), static (c, state) =>
        {
            var matcher = state.Matcher;
            state.Builder.InjectInto(c, state.Plan, ref matcher);
        });
    }

    public NodeComponent BuildOnNewNode(Type type, string? name, Node? parent, object?[] arguments, Binding? single)
    {
        var node = new Node(name ?? type.Name, parent ?? container.DefaultParent);
        try
        {
            return BuildComponent(type, node, arguments, single);
        }
        catch
        {
            // The node was made for this component alone, so it goes too when construction or
            // injection fails.
            node.DestroyImmediate();
            throw;
        }
    }

    /// <summary>Instantiates a template; when <paramref name="wanted"/> is given, finds that component on it and publishes it to <paramref name="single"/> before injecting.</summary>
    public Node BuildTemplate(string path, Node? parent, object?[] arguments, Type? wanted, Binding? single, out object? component)
    {
        parent ??= container.DefaultParent;
        var (root, holder) = container.Templates.BuildHeld(path, parent, active: false);
        try
        {
            component = null;
            if (wanted is not null)
            {
                // Found and published before the tree is injected, so the binding already has the
                // component while the others on the instance resolve their slots.
                component = FindComponent(root, wanted) ?? throw Fail($"The template \"{path}\" has no {TypeNames.Display(wanted)}");
                single?.Publish(component);
            }

            InjectTree(root, arguments);
        }
        catch
        {
            NodeTemplates.Abandon(root, holder);
            throw;
        }

        // Reached only when the whole tree was injected. It stands outside the try, so an error
        // thrown here does not lead to Abandon.
        NodeTemplates.Release(root, holder, parent);
        return root;
    }

    /// <summary>Builds a template that carries its own container: the container is built from the instance's installers before anything in it wakes.</summary>
    public object BuildInTemplateContainer(string path, Node? parent, Type result, object?[] arguments, out Node root)
    {
        parent ??= container.DefaultParent;
        (root, var holder) = container.Templates.BuildHeld(path, parent, active: false);
        object value;
        try
        {
            var context = root.GetComponent<ContainerContext>() ?? root.AddComponent(new ContainerContext());
            // Build runs the installers, completes the child container and injects the instance,
            // all while it is held inactive; only then is the result resolved, from the child and
            // not from this container.
            value = context.Build(container, arguments).Resolve(result);
        }
        catch
        {
            NodeTemplates.Abandon(root, holder);
            throw;
        }

        NodeTemplates.Release(root, holder, parent);
        return value;
    }

    public void Inject(object target, object?[] arguments)
    {
        // A new matcher for each target makes all arguments available again, which is how every
        // component of a tree can receive the same one.
        var matcher = new ArgumentMatcher(arguments);
        InjectInto(target, InjectionPlan.For(target.GetType()), ref matcher);
    }

    /// <summary>
    /// Injects every component below <paramref name="root"/>, parents first, each with all the extra arguments.
    /// Installers are left alone (they were injected to install), and so is anything below another node that
    /// carries a container of its own.
    /// </summary>
    public void InjectTree(Node root, object?[] arguments)
    {
        // Inject methods run inside this loop and may change the node, so it walks a copy; a
        // component added meanwhile is not visited.
        foreach (var component in root.Components.ToArray())
        {
            if (component is not NodeInstaller)
            {
                Inject(component, arguments);
            }
        }

        foreach (var child in root.Children.ToArray())
        {
            // Only children are tested. A root with a ContainerContext is still injected, which
            // the context needs when it starts from its own node.
            if (child.GetComponent<ContainerContext>() is null)
            {
                InjectTree(child, arguments);
            }
        }
    }

    private object Construct(InjectionPlan plan, ref ArgumentMatcher matcher)
    {
        if (plan.WhyNotConstructible is { } why)
        {
            throw Fail(why);
        }

        var slots = plan.ConstructorSlots;
        var values = slots.Length == 0 ? [] : new object?[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            // Whether a value was found is ignored, since a parameter must be passed something: an
            // unbound optional one gets its slot's default.
            values[i] = Resolve(slots[i], ref matcher, out _);
        }

        return plan.Construct(values);
    }

    private void InjectInto(object target, InjectionPlan plan, ref ArgumentMatcher matcher)
    {
        foreach (var member in plan.Members)
        {
            var value = Resolve(member.Slot, ref matcher, out var found);
            if (found)
            {
                member.Set(target, value);
            }
        }

        foreach (var method in plan.Methods)
        {
            // Values are resolved just before each call, so earlier inject methods have already
            // run by then.
            var values = new object?[method.Slots.Length];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = Resolve(method.Slots[i], ref matcher, out _);
            }

            method.Invoker.Invoke(target, values.AsSpan());
        }
    }

    private object? Resolve(InjectionSlot slot, ref ArgumentMatcher matcher, out bool found)
    {
        // Arguments are matched by type alone, even when the slot has an id, and the container is
        // asked only when none fits. A parameter "int count = 5" with neither returns 5 with found
        // false; a required slot throws.
        if (matcher.TryTake(slot.Type, out var argument) || container.TryResolveQuietly(slot.Type, slot.Id, out argument))
        {
            found = true;
            return argument;
        }

        found = false;
        if (slot.Optional)
        {
            return slot.DefaultValue;
        }

        throw ResolutionTrail.Unresolved(slot.Type, slot.Id);
    }

    private static object? FindComponent(Node root, Type type)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node.GetComponent(type) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Messages come without a final full stop, because the chain may follow: "Foo is not a node
    /// component, while building Bar &lt;- Baz."
    /// </summary>
    private static ContainerException Fail(string message)
    {
        var chain = ResolutionTrail.Describe();
        return new ContainerException(chain.Length == 0 ? message + "." : $"{message}, while building {chain}.");
    }
}
