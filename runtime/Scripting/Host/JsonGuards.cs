using Jint;
using Jint.Native;
using Jint.Native.Error;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using JsEngine = Jint.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// Measures what <c>JSON.stringify</c> would write before it writes it: the interpreter builds the whole text in
/// one step, so a list that holds one long text many times, or arrays that share their elements, would take
/// gigabytes before the budget is looked at again. The measure reads data properties only, so that nothing the
/// script defined runs twice; getters, <c>toJSON</c> and a replacer are script code, which the budget checks
/// between its statements as the text grows.
/// </summary>
internal sealed class JsonGuards(JsEngine engine, ScriptBudget budget, ErrorConstructor rangeError)
{
    // The longest indentation the format allows, in characters.
    private const int LongestGap = 10;

    // What a number, a boolean or null takes at most, written out.
    private const int LongestScalar = 24;

    // How often the measure checks the budget, in values looked at.
    private const int ValuesBetweenChecks = 4096;

    private readonly Dictionary<ObjectInstance, double> _measured = new(ReferenceEqualityComparer.Instance);

    // Taken before any script runs, which could replace the global it comes from.
    private readonly ObjectInstance _stringPrototype = engine.Evaluate("String.prototype").AsObject();

    private int _looked;

    public void Install()
    {
        var json = engine.Evaluate("JSON").AsObject();
        ScriptSandbox.Replace(engine, json, "stringify", 3, (original, self, args) =>
        {
            var gap = args.Length > 2 ? GapOf(args[2]) : 0;
            try
            {
                Measure(args.Length > 0 ? args[0] : JsValue.Undefined, 0, gap);
            }
            finally
            {
                _measured.Clear();
            }

            return engine.Call(original, self, args);
        });
    }

    private static int GapOf(JsValue space) => space switch
    {
        JsNumber number => (int)Math.Clamp(TypeConverter.ToIntegerOrInfinity(number), 0, LongestGap),
        JsString text => Math.Min(text.Length, LongestGap),
        _ => 0,
    };

    /// <summary>The length that <paramref name="value"/> takes written out, at most; throws when that is too long.</summary>
    private double Measure(JsValue value, int nesting, int gap)
    {
        if (++_looked % ValuesBetweenChecks == 0)
        {
            budget.CheckInsideCall();
        }

        if (value is JsString text)
        {
            return QuotedLength(text.ToString());
        }

        if (value is not ObjectInstance node)
        {
            return LongestScalar;
        }

        // A boxed text is written as the text it holds.
        if (ReferenceEquals(node.Prototype, _stringPrototype) && node is not JsObject)
        {
            return QuotedLength(TypeConverter.ToString(node));
        }

        // Only plain objects and arrays are walked: what else a value can be (a proxy, a function, a date) runs
        // code of its own or writes little.
        if (node is not (JsObject or JsArray))
        {
            return LongestScalar;
        }

        // A shared node is written each time it appears, but measured once; a cycle fails in the writer itself.
        if (_measured.TryGetValue(node, out var known))
        {
            return known;
        }

        if (nesting >= ScriptSandbox.MaxNesting)
        {
            throw new JavaScriptException(rangeError, "The value is nested deeper than " + ScriptSandbox.MaxNesting + " levels.");
        }

        _measured[node] = 0;
        var separator = 1 + (gap > 0 ? 1 + (gap * (nesting + 1)) : 0);
        double total = 2;
        foreach (var (key, member) in DataMembers(node))
        {
            total += separator + Measure(member, nesting + 1, gap) + (key is null ? 0 : QuotedLength(key) + 2);
            if (total > ScriptSandbox.MaxStringLength)
            {
                throw new JavaScriptException(rangeError, "The text would be longer than " + ScriptSandbox.MaxStringLength + " characters.");
            }
        }

        _measured[node] = total;
        return total;
    }

    /// <summary>The members that the writer takes without running script code: an array's elements, an object's enumerable data properties.</summary>
    private IEnumerable<(string? Key, JsValue Value)> DataMembers(ObjectInstance node)
    {
        if (HasOwnToJson(node))
        {
            yield break;
        }

        if (node.IsArray())
        {
            var length = TypeConverter.ToLength(node.Get("length"));
            for (double index = 0; index < length; index++)
            {
                var element = node.GetOwnProperty(JsNumber.Create(index));
                yield return (null, element.IsDataDescriptor() ? element.Value : JsValue.Null);
            }

            yield break;
        }

        foreach (var key in node.GetOwnPropertyKeys(Types.String))
        {
            var property = node.GetOwnProperty(key);
            if (property.Enumerable && property.IsDataDescriptor())
            {
                yield return (key.ToString(), property.Value);
            }
        }
    }

    private static bool HasOwnToJson(ObjectInstance node)
    {
        for (var level = node; level is not null; level = level.Prototype)
        {
            if (level.GetOwnProperty("toJSON") is { } found && found != PropertyDescriptor.Undefined)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A text's length in quotes, with the escapes that the writer puts in.</summary>
    private static double QuotedLength(string text)
    {
        double length = 2;
        for (var i = 0; i < text.Length; i++)
        {
            var character = text[i];
            if (char.IsHighSurrogate(character) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                length += 2;
                i++;
                continue;
            }

            length += character switch
            {
                '"' or '\\' or '\b' or '\f' or '\n' or '\r' or '\t' => 2,
                < ' ' => 6,
                _ when char.IsSurrogate(character) => 6,
                _ => 1,
            };
        }

        return length;
    }
}
