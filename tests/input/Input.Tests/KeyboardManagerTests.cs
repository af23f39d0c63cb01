/*
 * Drives KeyboardManager with injected keys and text and checks which listeners are called, how
 * often and with what data. Named keys such as Enter arrive through input actions with an action
 * context, while typed characters arrive as strings. Each Listener writes its name to the shared
 * _heard list, which gives the order across listeners, and keeps the data it received in a list of
 * its own.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input.Tests;

public sealed class KeyboardManagerTests : IDisposable
{
    private readonly InputWorld _world = new();
    /// <summary>
    /// Takes no world, yet hears the keys injected into _world, so it is declared after it: field
    /// initialisers run in textual order.
    /// </summary>
    private readonly KeyboardManager _keyboard = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Functional_keys_reach_listeners_by_name_once_per_press_whatever_the_case()
    {
        var listeners = new[] { "enter", "ENTER", "Space", "Tab" }.Select(name => Listen(name)).ToList();

        _world.Inject.Press(Key.Enter);
        _world.Frame();
        // Holding the key for half a second must not call the listeners again.
        _world.Wait(0.5);
        _world.Inject.Release(Key.Enter).Press(Key.NumpadEnter);
        _world.Frame();
        _world.Tap(Key.Space);
        _world.Tap(Key.Tab);

        // Enter and NumpadEnter each call both spellings, in order of registration, which makes
        // four entries before Space. Tab is pressed too, but its listener hears nothing.
        Assert.Equal(["enter", "ENTER", "enter", "ENTER", "Space"], _heard);
        Assert.All(listeners[0].Data, d => Assert.IsType<InputActionContext>(d));
    }

    [Fact]
    public void Typed_characters_reach_listeners_of_that_character()
    {
        var letter = Listen("a");
        var blank = Listen(" ");

        _world.Inject.Type("aA b");
        _world.Frame();

        // The match ignores case, but the data keeps the character as typed. The b has no listener
        // and is dropped.
        Assert.Equal(["a", "A"], letter.Data);
        Assert.Equal([" "], blank.Data);
    }

    [Fact]
    public void A_second_registration_warns_and_still_calls_once()
    {
        var listener = Listen("Escape");
        _keyboard.RegisterListener(listener);

        _world.Tap(Key.Escape);

        Assert.Single(listener.Data);
        Assert.Contains(_world.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Tried to register to KeyboardEvents for Key Escape but was already registered."));
        _keyboard.UnregisterListener(listener);
        // Removing a listener that is already gone is harmless.
        _keyboard.UnregisterListener(listener);
        Assert.Empty(_keyboard.RegisteredKeypressEventListeners);
    }

    [Fact]
    public void A_listener_may_unregister_another_while_keys_are_dispatched()
    {
        // Created before the first listener, whose callback captures it, but registered after it,
        // so the first is called first and removes the second in the middle of the dispatch.
        var second = new Listener("Alt", _heard);
        var first = new Listener("Alt", _heard) { OnInput = () => _keyboard.UnregisterListener(second) };
        _keyboard.RegisterListener(first);
        _keyboard.RegisterListener(second);

        _world.Tap(Key.LeftAlt);
        _world.Tap(Key.RightAlt);

        // The snapshot of the first press still held the second listener.
        Assert.Equal(["Alt", "Alt", "Alt"], _heard);
    }

    [Fact]
    public void A_keyboard_added_later_gets_the_key_actions_bound_afresh()
    {
        // Copied to a list so that the old actions can still be compared after the new device has
        // caused them to be replaced.
        var before = _keyboard.InputBindings.ToList();
        _world.Input.AddDevice(new ExtraKeyboard());

        Assert.Equal(["Enter", "Space", "Escape", "Alt"], _keyboard.InputBindings.Select(a => a.Name));
        Assert.DoesNotContain(_keyboard.InputBindings, before.Contains);
        Listen("space");
        _world.Tap(Key.Space);
        Assert.Equal(["space"], _heard);
    }

    private Listener Listen(string name)
    {
        var listener = new Listener(name, _heard);
        _keyboard.RegisterListener(listener);
        return listener;
    }

    /// <summary>
    /// Ignores its events, because only its arrival as a device matters here.
    /// </summary>
    private sealed class ExtraKeyboard() : InputDevice("Keyboard", 2, "Second keyboard")
    {
        protected override void Apply(in InputEvent e)
        {
        }
    }

    private sealed class Listener(string keyName, List<string> heard) : IKeyboardEventListener
    {
        public List<object> Data { get; } = [];

        public Action? OnInput { get; init; }

        public string KeyName => keyName;

        public void OnKeyboardInput(object data)
        {
            heard.Add(keyName);
            Data.Add(data);
            // Runs after the call has been recorded, so a callback that changes the registrations
            // cannot lose the entry.
            OnInput?.Invoke();
        }
    }
}
