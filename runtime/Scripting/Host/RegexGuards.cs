using System.Diagnostics;
using Jint;
using Jint.Native;
using Jint.Native.Error;
using Jint.Native.Object;
using JsEngine = Jint.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// Bounds the time of regular expressions over a whole call. The interpreter's time-out holds for one match only,
/// so a `split` or a global `replace` that matches many times could run each match just under it, for as long as
/// the text lasts. Every match of a script goes through `exec`, which checks the script's budget and the deadline
/// of the call it belongs to; `split` and `replace` are our own, match by match (<see cref="RegexSplitAndReplace"/>).
/// </summary>
internal sealed class RegexGuards(JsEngine engine, ScriptBudget budget, ErrorConstructor rangeError, TimeSpan callTimeout)
{
    // The methods through which strings use a regular expression; each is one call, however many matches it makes.
    private static readonly string[] CallSymbols = ["match", "matchAll", "search"];

    private long? _callDeadline;

    public void Install()
    {
        var prototype = engine.Evaluate("RegExp.prototype").AsObject();
        ScriptSandbox.Replace(engine, prototype, "exec", 1, (original, self, args) =>
        {
            CheckBetweenMatches();
            return engine.Call(original, self, args);
        });

        foreach (var name in CallSymbols)
        {
            var symbol = engine.Evaluate("Symbol." + name);
            ScriptSandbox.Replace(engine, prototype, symbol, "[Symbol." + name + "]", 2, (original, self, args) => AsOneCall(() => engine.Call(original, self, args)));
        }

        var ownVersions = new RegexSplitAndReplace(engine, rangeError);
        ScriptSandbox.Replace(engine, prototype, engine.Evaluate("Symbol.split"), "[Symbol.split]", 2, (_, self, args) => AsOneCall(() => ownVersions.Split(self, args)));
        ScriptSandbox.Replace(engine, prototype, engine.Evaluate("Symbol.replace"), "[Symbol.replace]", 2, (_, self, args) => AsOneCall(() => ownVersions.Replace(self, args)));
    }

    private JsValue AsOneCall(Func<JsValue> call)
    {
        // A replacer function can use another expression: it spends the time of the call that runs it.
        if (_callDeadline is not null)
        {
            return call();
        }

        _callDeadline = Stopwatch.GetTimestamp() + (long)(callTimeout.TotalSeconds * Stopwatch.Frequency);
        try
        {
            return call();
        }
        finally
        {
            _callDeadline = null;
        }
    }

    private void CheckBetweenMatches()
    {
        budget.CheckInsideCall();
        if (Stopwatch.GetTimestamp() > _callDeadline)
        {
            throw new ScriptLimitException(ScriptLimit.Time, "A regular expression ran longer than " + callTimeout.TotalSeconds + " s in one call.");
        }
    }
}
