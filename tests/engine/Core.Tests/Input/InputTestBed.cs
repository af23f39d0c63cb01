/*
 * Gives the input tests a world they can step by hand, fed by injected events instead of real
 * devices. The static helpers produce JSON items that callers join with commas, and Asset wraps
 * them into a complete document and has it parsed like any other asset. PhaseLog turns an action's
 * callbacks into strings, so that a test can compare a whole course of events with a list.
 */
using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Engine.Tests.Input;

/// <summary>A headless world with an input system, an injector that feeds it, and a way to write small assets.</summary>
internal sealed class InputTestBed : IDisposable
{
    /// <summary>
    /// Host is created by its property initialiser, which runs before this body, so its world
    /// exists here. The input system has to come next, since the injector is built on it.
    /// </summary>
    public InputTestBed()
    {
        Input = InputSystem.Install(Host.World);
        Inject = new InputInjector(Input);
    }

    public HeadlessHost Host { get; } = new();

    public InputSystem Input { get; }

    public InputInjector Inject { get; }

    /// <summary>One map "Player" with the given actions and bindings (JSON list items).</summary>
    public static InputActionAsset Asset(string actions, string bindings, string schemes = "[]", InputRegistry? registry = null) =>
        InputActionAsset.FromJson(
            $$"""{ "version": 1, "name": "Test", "maps": [{ "name": "Player", "actions": [{{actions}}], "bindings": [{{bindings}}] }], "controlSchemes": {{schemes}} }""",
            "Test",
            registry);

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert a value. Values
    /// go in unescaped, so a quote or backslash in an argument would break the document. The flag
    /// is spelled out because C# would write it as "True", which is not JSON.
    /// </summary>
    public static string Action(string name, string type = "Button", string interactions = "", bool initialStateCheck = false) =>
        $$"""{ "name": "{{name}}", "type": "{{type}}", "interactions": "{{interactions}}", "initialStateCheck": {{(initialStateCheck ? "true" : "false")}} }""";

    public static string Binding(string action, string path, string processors = "", string interactions = "", string groups = "", string name = "") =>
        $$"""{ "name": "{{name}}", "action": "{{action}}", "path": "{{path}}", "processors": "{{processors}}", "interactions": "{{interactions}}", "groups": "{{groups}}" }""";

    /// <summary>
    /// The path holds the kind of composite instead of a control; the controls come from the Part
    /// items listed after it.
    /// </summary>
    public static string Composite(string action, string composite, string interactions = "", string groups = "") =>
        $$"""{ "name": "{{composite}}", "action": "{{action}}", "path": "{{composite}}", "isComposite": true, "interactions": "{{interactions}}", "groups": "{{groups}}" }""";

    public static string Part(string action, string part, string path, string groups = "") =>
        $$"""{ "name": "{{part}}", "action": "{{action}}", "path": "{{path}}", "isPartOfComposite": true, "groups": "{{groups}}" }""";

    public void Step(double seconds = HeadlessHost.DefaultFrameSeconds) => Host.Step(seconds);

    /// <summary>Runs frames for <paramref name="seconds"/> of time.</summary>
    public void Wait(double seconds)
    {
        // Rounds up, so the frames cover at least the time asked for: two and a half frames' worth
        // runs three, and zero runs none.
        var frames = (int)Math.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds);
        Host.RunFrames(frames);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down an action's callbacks as "started", "performed (1, 0)" and the like.</summary>
internal sealed class PhaseLog
{
    public PhaseLog(InputAction action, bool withValues = false)
    {
        action.Started += c => Entries.Add(Describe("started", c, withValues));
        action.Performed += c => Entries.Add(Describe("performed", c, withValues));
        action.Canceled += c => Entries.Add(Describe("canceled", c, withValues));
    }

    public List<string> Entries { get; } = [];

    /// <summary>
    /// Matches the beginning only, because an entry may carry a value after its phase.
    /// </summary>
    public int Count(string phase) => Entries.Count(e => e.StartsWith(phase, StringComparison.Ordinal));

    /// <summary>Returns what was logged since the last call.</summary>
    public List<string> Take()
    {
        // The copy is needed: returning Entries itself would hand out the very list that is
        // cleared on the next line.
        var taken = Entries.ToList();
        Entries.Clear();
        return taken;
    }

    private static string Describe(string phase, InputActionContext context, bool withValues)
    {
        if (!withValues)
        {
            return phase;
        }

        // Reads a vector whatever the action holds, so a one-dimensional axis at -1 is logged as
        // (-1, 0). Rounding to three places lets a diagonal be compared as 0.707.
        var value = context.ReadValue<Vector2>();
        return $"{phase} ({MathF.Round(value.X, 3)}, {MathF.Round(value.Y, 3)})";
    }
}
