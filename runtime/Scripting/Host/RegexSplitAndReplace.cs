/*
 * Splits and replaces text by a regular expression, where the position of the search lives in the
 * `lastIndex` of the expression and not in this class, which holds nothing between calls but the
 * two values read at construction. Split makes a second expression, moves its `lastIndex` from
 * piece to piece and adds pieces as matches turn up. Replace works on the script's own expression
 * in two passes: it first gathers the matches, then builds the text, taking each replacement from
 * the script's function or from Substitution. Both reach `exec` through Exec and step past empty
 * matches with Advance, without which their loops would not end.
 */
using System.Text;
using Jint;
using Jint.Native;
using Jint.Native.Error;
using Jint.Native.Object;
using Jint.Runtime;
using JsEngine = Jint.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// `split` and `replace` with a regular expression, match by match through the expression's `exec`, so that the
/// checks of <see cref="RegexGuards"/> run between the matches and the result is measured as it grows. The
/// interpreter's own versions either match in one step that nothing can interrupt, or, once `exec` is replaced,
/// try every position of the text in turn and build the result by copying it again for every match.
/// </summary>
internal sealed class RegexSplitAndReplace(JsEngine engine, ErrorConstructor rangeError)
{
    /// <summary>
    /// Used when a split gets no limit; it is the largest value ToUint32 can give, so a limit of
    /// -1, which wraps to 4294967295, means the same.
    /// </summary>
    private const double LargestSplitLimit = uint.MaxValue;

    // Taken before any script runs, which could replace the globals they come from.
    private readonly JsValue _standard = engine.Evaluate("RegExp");
    private readonly JsValue _species = engine.Evaluate("Symbol.species");

    public JsValue Split(JsValue self, JsValue[] args)
    {
        var expression = self as ObjectInstance ?? throw new JavaScriptException(engine.Intrinsics.TypeError, "split needs a regular expression.");
        var text = TypeConverter.ToString(Argument(args, 0));
        var flags = TypeConverter.ToString(expression.Get("flags"));
        var unicode = flags.Contains('u', StringComparison.Ordinal) || flags.Contains('v', StringComparison.Ordinal);

        // The splitter searches forward from where the last piece ended, rather than trying each position on its own.
        var searchFlags = flags.Replace("y", string.Empty, StringComparison.Ordinal);
        // With `g`, the standard `exec` starts at `lastIndex` and moves it to the end of the
        // match. Without it, `exec` would ignore `lastIndex` and the loop below would find the
        // first match again and again.
        if (!searchFlags.Contains('g', StringComparison.Ordinal))
        {
            searchFlags += "g";
        }

        var splitter = engine.Construct(SpeciesOf(expression), [expression, searchFlags]).AsObject();
        var limitArgument = Argument(args, 1);
        var limit = limitArgument.IsUndefined() ? LargestSplitLimit : TypeConverter.ToUint32(limitArgument);
        var pieces = new List<JsValue>();
        if (limit == 0)
        {
            return engine.Intrinsics.Array.Construct(0);
        }

        // The loop below never runs for an empty text, so it is settled here: an expression that
        // matches the empty text gives an empty list, any other gives a list holding one empty
        // text.
        if (text.Length == 0)
        {
            splitter.Set("lastIndex", 0);
            return Exec(splitter, text) is ObjectInstance found && TypeConverter.ToNumber(found.Get("index")) == 0
                ? engine.Intrinsics.Array.Construct(0)
                : ListOf([text]);
        }

        // `pieceStart` is where the next piece begins, `searchFrom` where the next search begins;
        // they differ only after an empty match was skipped. Splitting "a1b2c" at digits finds 1
        // to 2 and 3 to 4, which gives "a", "b" and, after the loop, "c".
        var pieceStart = 0;
        var searchFrom = 0;
        while (searchFrom < text.Length)
        {
            splitter.Set("lastIndex", searchFrom);
            if (Exec(splitter, text) is not ObjectInstance match)
            {
                break;
            }

            var matchStart = (int)Math.Min(TypeConverter.ToNumber(match.Get("index")), text.Length);
            // A match at the very end separates nothing, so the rest of the text stays one piece:
            // "ab" split by `$` gives just "ab".
            if (matchStart >= text.Length)
            {
                break;
            }

            var matchEnd = (int)Math.Min((double)TypeConverter.ToLength(splitter.Get("lastIndex")), text.Length);
            // An empty match where the piece starts would cut off an empty piece and leave the
            // search in place. For "ab" and an empty pattern, the match at 0 is skipped, the one
            // at 1 cuts off "a", the next at 1 is skipped again, and "b" remains.
            if (matchEnd == pieceStart)
            {
                searchFrom = Advance(text, matchStart, unicode);
                continue;
            }

            if (Add(pieces, text[pieceStart..matchStart], limit))
            {
                return ListOf(pieces);
            }

            pieceStart = matchEnd;
            var captures = Math.Max((double)TypeConverter.ToLength(match.Get("length")) - 1, 0);
            // Captured groups go into the list between the pieces and count towards the limit:
            // "a1b" split by `(\d)` with a limit of 2 gives "a" and "1".
            for (var capture = 1; capture <= captures; capture++)
            {
                if (Add(pieces, match.Get(capture), limit))
                {
                    return ListOf(pieces);
                }
            }

            searchFrom = pieceStart;
        }

        // The limit needs no test here, since reaching it has already returned from inside the
        // loop.
        pieces.Add(text[pieceStart..]);
        return ListOf(pieces);
    }

    public JsValue Replace(JsValue self, JsValue[] args)
    {
        var expression = self as ObjectInstance ?? throw new JavaScriptException(engine.Intrinsics.TypeError, "replace needs a regular expression.");
        var text = TypeConverter.ToString(Argument(args, 0));
        var replaceValue = Argument(args, 1);
        var replacer = replaceValue.IsCallable() ? replaceValue : null;
        var template = replacer is null ? TypeConverter.ToString(replaceValue) : string.Empty;
        var flags = TypeConverter.ToString(expression.Get("flags"));
        var global = flags.Contains('g', StringComparison.Ordinal);
        var unicode = flags.Contains('u', StringComparison.Ordinal) || flags.Contains('v', StringComparison.Ordinal);
        if (global)
        {
            expression.Set("lastIndex", 0);
        }

        // All matches are gathered before any replacer runs, so a replacer that changes the
        // expression's `lastIndex` cannot alter which matches are found.
        var matches = new List<ObjectInstance>();
        while (Exec(expression, text) is ObjectInstance match)
        {
            matches.Add(match);
            if (!global)
            {
                break;
            }

            // An empty match leaves `lastIndex` where it was, so it is moved on by hand. The cap
            // of `int.MaxValue - 1` leaves room for the step of one without overflow.
            if (TypeConverter.ToString(match.Get("0")).Length == 0)
            {
                var lastIndex = (double)TypeConverter.ToLength(expression.Get("lastIndex"));
                expression.Set("lastIndex", Advance(text, (int)Math.Min(lastIndex, int.MaxValue - 1), unicode));
            }
        }

        var result = new StringBuilder();
        var nextSource = 0;
        foreach (var match in matches)
        {
            var matched = TypeConverter.ToString(match.Get("0"));
            // A script's own `exec` can report any index, so it is clamped to the text before it
            // is used for slicing.
            var position = (int)Math.Clamp(TypeConverter.ToIntegerOrInfinity(match.Get("index")), 0, text.Length);
            var captureCount = (int)Math.Min(Math.Max((double)TypeConverter.ToLength(match.Get("length")) - 1, 0), ScriptSandbox.MaxArrayLength);
            var captures = new JsValue[captureCount];
            for (var capture = 0; capture < captureCount; capture++)
            {
                var value = match.Get(capture + 1);
                // A group that took no part stays undefined: a replacer sees it as such, and a
                // template writes nothing for it.
                captures[capture] = value.IsUndefined() ? value : TypeConverter.ToString(value);
            }

            var groups = match.Get("groups");
            string replacement;
            if (replacer is not null)
            {
                var callArguments = new List<JsValue> { matched };
                callArguments.AddRange(captures);
                callArguments.Add(position);
                callArguments.Add(text);
                if (!groups.IsUndefined())
                {
                    callArguments.Add(groups);
                }

                replacement = TypeConverter.ToString(engine.Call(replacer, JsValue.Undefined, [.. callArguments]));
            }
            else
            {
                replacement = Substitution(matched, text, position, captures, groups as ObjectInstance, template);
            }

            // A match that starts before the end of the last one replaced is dropped, though its
            // replacer has already run. For "a-b" with "-" replaced by "+", position 1 appends "a"
            // and "+", `nextSource` becomes 2, and the tail adds "b".
            if (position >= nextSource)
            {
                result.Append(text, nextSource, position - nextSource).Append(replacement);
                nextSource = Math.Min(position + matched.Length, text.Length);
                ScriptSandbox.CheckLength(rangeError, result.Length);
            }
        }

        result.Append(text, nextSource, text.Length - nextSource);
        ScriptSandbox.CheckLength(rangeError, result.Length);
        return result.ToString();
    }

    /// <summary>What makes the splitter: the expression's species, so that a subclass's own `exec` is the one that matches.</summary>
    private JsValue SpeciesOf(ObjectInstance expression)
    {
        if (expression.Get("constructor") is not ObjectInstance constructor)
        {
            return _standard;
        }

        var species = constructor.Get(_species);
        // A species that is undefined, null or otherwise no constructor falls back to the standard
        // one.
        return species.IsConstructor() ? species : _standard;
    }

    private static JsValue Argument(JsValue[] args, int index) => args.Length > index ? args[index] : JsValue.Undefined;

    /// <summary>
    /// In unicode mode a surrogate pair is stepped over whole, so an index of 0 before a pair
    /// becomes 2 rather than 1, and no search starts in its middle. An index past the end still
    /// grows by one.
    /// </summary>
    private static int Advance(string text, int index, bool unicode) =>
        unicode && index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : index + 1;

    /// <summary>The expression's own `exec`, as a script would reach it: the guarded one unless the script gave its own.</summary>
    private JsValue Exec(ObjectInstance expression, string text)
    {
        var exec = expression.Get("exec");
        var result = engine.Call(exec, expression, [text]);
        // Callers test only for an object and take anything else as no match, so a stray value
        // from a script's `exec` has to fail here.
        return result is ObjectInstance || result.IsNull()
            ? result
            : throw new JavaScriptException(engine.Intrinsics.TypeError, "exec must give an object or null.");
    }

    /// <summary>Adds a piece of a split; true once the limit is reached.</summary>
    private bool Add(List<JsValue> pieces, JsValue piece, double limit)
    {
        // Tested before adding, so that the list stops growing in the middle of a split, captures
        // included.
        if (pieces.Count >= ScriptSandbox.MaxArrayLength)
        {
            throw new JavaScriptException(rangeError, "The split would give more than " + ScriptSandbox.MaxArrayLength + " pieces.");
        }

        pieces.Add(piece);
        return pieces.Count >= limit;
    }

    private JsArray ListOf(List<JsValue> items) => new(engine, [.. items]);

    /// <summary>The replacement text of a template: `$$`, `$&amp;`, `$`` `, `$'`, `$1` to `$99` and `$&lt;name&gt;`.</summary>
    private static string Substitution(string matched, string text, int position, JsValue[] captures, ObjectInstance? groups, string template)
    {
        if (!template.Contains('$', StringComparison.Ordinal))
        {
            return template;
        }

        var result = new StringBuilder();
        for (var i = 0; i < template.Length; i++)
        {
            var character = template[i];
            if (character != '$' || i + 1 >= template.Length)
            {
                result.Append(character);
                continue;
            }

            var next = template[i + 1];
            // Each case moves `i` over what it used beyond the `$`, and the loop's own step covers
            // the `$` itself. Inserted text is not scanned again, so a `$` inside a match stays as
            // it is.
            switch (next)
            {
                case '$':
                    result.Append('$');
                    i++;
                    continue;
                case '&':
                    result.Append(matched);
                    i++;
                    continue;
                case '`':
                    result.Append(text, 0, position);
                    i++;
                    continue;
                case '\'':
                    var after = Math.Min(position + matched.Length, text.Length);
                    result.Append(text, after, text.Length - after);
                    i++;
                    continue;
                // Without named groups, `$<` falls to the default case and is written as it
                // stands.
                case '<' when groups is not null:
                    var close = template.IndexOf('>', i + 2);
                    if (close < 0)
                    {
                        result.Append('$');
                        continue;
                    }

                    var group = groups.Get(template[(i + 2)..close]);
                    result.Append(group.IsUndefined() ? string.Empty : TypeConverter.ToString(group));
                    i = close;
                    continue;
                case >= '0' and <= '9':
                    var one = next - '0';
                    // Two digits win if that many groups exist, otherwise one digit is tried. With
                    // one group, `$12` gives group 1 followed by "2"; `$01` also gives group 1,
                    // while `$0` stays literal.
                    var two = i + 2 < template.Length && char.IsAsciiDigit(template[i + 2]) ? (one * 10) + (template[i + 2] - '0') : -1;
                    if (two >= 1 && two <= captures.Length)
                    {
                        AppendCapture(result, captures[two - 1]);
                        i += 2;
                    }
                    else if (one >= 1 && one <= captures.Length)
                    {
                        AppendCapture(result, captures[one - 1]);
                        i++;
                    }
                    else
                    {
                        result.Append('$');
                    }

                    continue;
                default:
                    result.Append('$');
                    continue;
            }
        }

        return result.ToString();
    }

    private static void AppendCapture(StringBuilder result, JsValue capture)
    {
        if (!capture.IsUndefined())
        {
            result.Append(capture.ToString());
        }
    }
}
