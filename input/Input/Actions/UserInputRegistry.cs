using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// The input extensions of this module, registered by name, and the registry that the user controls are read
/// with: the engine's own entries, these, and a multi-tap whose taps may be up to 0.75 s apart by default.
/// </summary>
public static class UserInputRegistry
{
    public const float DefaultMultiTapDelay = 0.75f;

    private static readonly Lazy<InputRegistry> UserControlsRegistry = new(CreateUserControlsRegistry);
    private static int _registeredWithDefault;

    /// <summary>The registry of the user controls asset.</summary>
    public static InputRegistry ForUserControls => UserControlsRegistry.Value;

    /// <summary>Adds "DelayedPress" and "QuadraticVector" to the engine's default registry; once is enough.</summary>
    public static void RegisterWithDefault()
    {
        if (Interlocked.Exchange(ref _registeredWithDefault, 1) == 0)
        {
            AddExtensions(InputRegistry.Default);
        }
    }

    public static void AddExtensions(InputRegistry registry)
    {
        registry.AddInteraction("DelayedPress", p => new DelayedPressInteraction
        {
            Delay = p.GetFloat("delay", DelayedPressInteraction.DefaultDelay),
            Threshold = p.GetFloat("threshold", DelayedPressInteraction.DefaultThreshold),
        });
        registry.AddProcessor("QuadraticVector", _ => new QuadraticVectorProcessor());
    }

    private static InputRegistry CreateUserControlsRegistry()
    {
        var registry = new InputRegistry();
        AddExtensions(registry);
        registry.AddInteraction("multiTap", p =>
        {
            var tapTime = p.GetFloat("tapTime", 0.2f);
            return new MultiTapInteraction(
                p.GetInt("tapCount", 2),
                tapTime,
                p.GetFloat("tapDelay", DefaultMultiTapDelay),
                p.GetFloat("pressPoint", ButtonControl.DefaultPressPoint));
        });
        return registry;
    }
}
