/*
 * Maps names to factories for processors, interactions and composites, and makes instances from
 * parsed entries. The constructor registers the built-in names through the same Add methods that
 * modules use, so every registry starts with them. The Create methods look up the factory, run it
 * on the entry's parameters and then refuse any parameter it did not ask for. One lock guards the
 * three tables, because a module may add names while another thread reads an asset.
 */
namespace Corvane.Novara.Engine.Input;

/// <summary>
/// The processors, interactions and composites that assets may name, each made by a factory from its parameters.
/// Names ignore case. <see cref="Default"/> holds the built-in ones and whatever modules add at start-up; a test
/// may use a registry of its own.
/// </summary>
public sealed class InputRegistry
{
    private readonly Dictionary<string, Func<InputParameters, InputProcessor>> _processors = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Func<InputParameters, IInputInteraction>> _interactions = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Func<InputParameters, InputComposite>> _composites = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Held for table access only and not while a factory runs.
    /// </summary>
    private readonly Lock _gate = new();

    /// <summary>
    /// The lambdas read their parameters each time an instance is made, not at registration. The
    /// names they ask for are the only ones an entry may use, so "invert(x=1)" is refused because
    /// its factory reads none.
    /// </summary>
    public InputRegistry()
    {
        AddProcessor("scale", p => new ScaleProcessor(new(p.GetFloat("factor", 1))));
        AddProcessor("scaleVector2", p => new ScaleProcessor(new(p.GetFloat("x", 1), p.GetFloat("y", 1))));
        AddProcessor("invert", _ => new InvertProcessor(true, true));
        AddProcessor("invertVector2", p => new InvertProcessor(p.GetBool("invertX", true), p.GetBool("invertY", true)));
        AddProcessor("clamp", p => new ClampProcessor(p.GetFloat("min", 0), p.GetFloat("max", 1)));
        AddProcessor("normalize", p => new NormalizeProcessor(p.GetFloat("min", 0), p.GetFloat("max", 0), p.GetFloat("zero", 0)));
        AddProcessor("normalizeVector2", _ => new NormalizeProcessor(0, 0, 0));
        // Three names for the same processor with the same parameters and defaults.
        foreach (var name in new[] { "deadzone", "axisDeadzone", "stickDeadzone" })
        {
            AddProcessor(name, p => new DeadzoneProcessor(p.GetFloat("min", DeadzoneProcessor.DefaultMin), p.GetFloat("max", DeadzoneProcessor.DefaultMax)));
        }

        AddInteraction("press", p => new PressInteraction(PressPoint(p), (PressBehavior)p.GetInt("behavior", 0)));
        AddInteraction("hold", p => new HoldInteraction(p.GetFloat("duration", HoldInteraction.DefaultDuration), PressPoint(p)));
        AddInteraction("tap", p => new TapInteraction(p.GetFloat("duration", TapInteraction.DefaultDuration), PressPoint(p)));
        AddInteraction("multiTap", p =>
        {
            // Read into a local because the default delay depends on it: "multiTap(tapTime=0.3)"
            // gets a tapDelay of 0.6 unless the entry sets its own.
            var tapTime = p.GetFloat("tapTime", TapInteraction.DefaultDuration);
            return new MultiTapInteraction(p.GetInt("tapCount", 2), tapTime, p.GetFloat("tapDelay", tapTime * 2), PressPoint(p));
        });

        AddComposite("2DVector", p => new Vector2Composite(p.GetInt("mode", 0)));
        AddComposite("1DAxis", p => new AxisComposite(p.GetFloat("minValue", -1), p.GetFloat("maxValue", 1)));
        // The short and the "ButtonWith" names build the same composite; only the number of
        // modifiers differs between the pairs.
        AddComposite("OneModifier", _ => new ModifiersComposite(two: false));
        AddComposite("ButtonWithOneModifier", _ => new ModifiersComposite(two: false));
        AddComposite("TwoModifiers", _ => new ModifiersComposite(two: true));
        AddComposite("ButtonWithTwoModifiers", _ => new ModifiersComposite(two: true));
    }

    public static InputRegistry Default { get; } = new();

    public void AddProcessor(string name, Func<InputParameters, InputProcessor> factory) => Add(_processors, name, factory);

    public void AddInteraction(string name, Func<InputParameters, IInputInteraction> factory) => Add(_interactions, name, factory);

    public void AddComposite(string name, Func<InputParameters, InputComposite> factory) => Add(_composites, name, factory);

    internal InputProcessor CreateProcessor(NameAndParameters entry) => Create(_processors, "processor", entry);

    internal IInputInteraction CreateInteraction(NameAndParameters entry) => Create(_interactions, "interaction", entry);

    internal InputComposite CreateComposite(NameAndParameters entry) => Create(_composites, "composite", entry);

    /// <summary>
    /// Shared by the four built-in interactions, so that they agree on the parameter's name and its
    /// default.
    /// </summary>
    private static float PressPoint(InputParameters p) => p.GetFloat("pressPoint", ButtonControl.DefaultPressPoint);

    /// <summary>
    /// Adding a name again, in any case, replaces the earlier factory, built-in ones included.
    /// Instances already made are not touched. A null or blank name throws an ArgumentException.
    /// </summary>
    private void Add<T>(Dictionary<string, Func<InputParameters, T>> table, string name, Func<InputParameters, T> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (_gate)
        {
            table[name] = factory;
        }
    }

    /// <summary>
    /// Runs the factory on each call and caches nothing. An unknown name and a parameter that the
    /// factory ignores both end in a FormatException, the type that the asset reader catches.
    /// </summary>
    private T Create<T>(Dictionary<string, Func<InputParameters, T>> table, string kind, NameAndParameters entry)
    {
        Func<InputParameters, T>? factory;
        lock (_gate)
        {
            if (!table.TryGetValue(entry.Name, out factory))
            {
                // The names are listed inside the lock too, since a concurrent Add would break the
                // enumeration of the keys.
                var known = string.Join(", ", table.Keys.Order(StringComparer.OrdinalIgnoreCase));
                throw new FormatException($"unknown {kind} '{entry.Name}' (known: {known})");
            }
        }

        var parameters = new InputParameters(entry.Name, entry.Parameters);
        // The factory runs outside the lock, so slow or foreign code in it does not hold up other
        // threads.
        var made = factory(parameters);
        // Has to follow the factory, whose reads decide which parameters are known:
        // "scale(factr=2)" makes a processor with factor 1 first and is then refused here for
        // "factr".
        parameters.ThrowIfUnread();
        return made;
    }
}
