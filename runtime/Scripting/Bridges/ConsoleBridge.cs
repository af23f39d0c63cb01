/*
 * Turns the arguments of a script's console call into texts, joined by spaces for the engine log
 * and passed on as separate items to the optional logger; clearing touches only that logger.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Jint;
using Jint.Native;
using Jint.Runtime.Interop;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>"console": every line goes to the engine log, and to the debug console when a preview has one.</summary>
public sealed class ConsoleBridge
{
    internal ConsoleBridge(IScriptingLogger? logger) => Logger = logger;

    internal IScriptingLogger? Logger { get; }

    public void Log(params JsValue[] values)
    {
        var texts = TextsOf(values);
        // Qualified because a bare Log in this class means the method itself.
        Engine.Log.Info(string.Join(' ', texts));
        Logger?.Log(texts);
    }

    public void Warn(params JsValue[] values)
    {
        var texts = TextsOf(values);
        Engine.Log.Warning(string.Join(' ', texts));
        Logger?.Warn(texts);
    }

    public void Error(params JsValue[] values)
    {
        var texts = TextsOf(values);
        Engine.Log.Error(string.Join(' ', texts));
        Logger?.Error(texts);
    }

    public void Clear() => Logger?.Clear();

    /// <summary>
    /// A wrapped host object prints through its own ToString, with null becoming empty text, so
    /// ("a", undefined) logs as "a undefined".
    /// </summary>
    internal static string TextOf(JsValue value) => value switch
    {
        JsString text => text.ToString(),
        ObjectWrapper wrapper => wrapper.Target.ToString() ?? string.Empty,
        _ when value.IsUndefined() => "undefined",
        _ => value.ToString(),
    };

    /// <summary>
    /// A call without arguments gives an empty array, hence an empty engine log message.
    /// </summary>
    private static object?[] TextsOf(JsValue[] values) => [.. values.Select(TextOf)];
}
