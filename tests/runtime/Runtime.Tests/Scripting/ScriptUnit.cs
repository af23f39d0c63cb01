using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Tests.Units;
using Newtonsoft.Json;

namespace Corvane.Novara.Runtime.Tests.Scripting;

/// <summary>
/// A unit whose "Desk" carries variables and one click trigger per script, and a "Lamp" below it; in a
/// preview, with a debug console that keeps every line.
/// </summary>
internal sealed class ScriptUnit : IDisposable
{
    private ScriptUnit(TestUnit unit, ConsoleLines console)
    {
        Unit = unit;
        Console = console;
    }

    public TestUnit Unit { get; }

    public ConsoleLines Console { get; }

    public IObject Desk => Unit.Object("Desk");

    public static ScriptUnit Start(params string[] scripts) => Start((Action<DiContainer>?)null, scripts);

    public static ScriptUnit Start(INovaraUser user, params string[] scripts) => Start(container => container.BindInstance(user), scripts);

    /// <summary>A unit whose parent container gets the services that <paramref name="bind"/> adds.</summary>
    public static ScriptUnit Start(Action<DiContainer>? bind, params string[] scripts)
    {
        var console = new ConsoleLines();
        var triggers = string.Join(",\n", scripts.Select((code, index) =>
            $$"""{ "event": "on_click", "uid": "script-{{index}}", "commands": [ { "type": "script", "code": {{JsonConvert.ToString(code)}} } ] }"""));
        var document = $$"""
            {
              "title": "Workshop",
              "objects": [
                {
                  "type": "probe", "uid": "desk", "title": "Desk", "tags": [ "furniture" ],
                  "components": [ { "type": "variables", "variables": [
                    { "type": "number", "uid": "score-id", "name": "score", "value": 5 },
                    { "type": "bool", "uid": "flag-id", "name": "flag" },
                    { "type": "text", "uid": "note-id", "name": "note", "value": "hello" }
                  ] } ],
                  "triggers": [ {{triggers}} ],
                  "objects": [ { "type": "probe", "uid": "lamp", "title": "Lamp", "tags": [ "Furniture" ], "components": [ { "uid": "lamp-outline", "type": "outline" } ] } ]
                }
              ]
            }
            """;
        var unit = TestUnit.Start(document, container =>
        {
            container.BindInstance<IScriptingLogger>(console);
            bind?.Invoke(container);
        });
        return new ScriptUnit(unit, console);
    }

    /// <summary>Runs the script command of trigger <paramref name="index"/> and gives how it ended.</summary>
    public CommandCompleteStatus Run(int index = 0) => Assert.Single(Unit.RunCommandsOf(Desk.Triggers[index]));

    public string Resolve(string text) => Unit.Resolver.ResolveString(text, Desk);

    public T Variable<T>(string name)
        where T : class, IVariable => Unit.Variable<T>(name);

    public void Dispose() => Unit.Dispose();
}
