/*
 * Turns an exception caught while a script was parsed or run into one line for the debug console.
 * ScriptingComponent hands over the exception together with its model, whose limits the messages
 * quote. Arms are tried from the top, and a failure that none of them names, such as the Nesting
 * limit, falls to the last and shows its own message.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Acornima;
using Corvane.Novara.Core.Data;
using Jint.Runtime;

namespace Corvane.Novara.Scripting;

/// <summary>The debug console's line for a failed evaluation, by the kind of failure.</summary>
internal static class ScriptFailureText
{
    public const string ConversionFailure = "The JavaScript value being passed to the unit cannot be converted.";

    /// <summary>
    /// Three exception types share the time message: the budget's own limit, a general time-out and
    /// a regular expression that ran too long.
    /// </summary>
    public static string For(Exception failure, ScriptingComponentModel limits) => failure switch
    {
        JavaScriptException thrown =>
            "Javascript error " + LocationOf(thrown) + ": " + thrown.Message,
        ParseErrorException parse =>
            "Javascript parser error on line " + parse.LineNumber + ": " + parse.Description,
        ScriptLimitException { Limit: ScriptLimit.Statements } =>
            "Javascript execution exceeded statement count limit of " + limits.MaxStatements + " statements.",
        RecursionDepthOverflowException =>
            "Javascript execution exceeded recursion limit of " + limits.MaxRecursion + ".",
        ScriptLimitException { Limit: ScriptLimit.Time } or TimeoutException or RegexMatchTimeoutException =>
            "Javascript execution exceeded time limit of " + limits.Timeout.ToString(CultureInfo.InvariantCulture) + ".",
        InvalidCastException =>
            ConversionFailure,
        _ => "Encountered Exception: " + failure.Message,
    };

    /// <summary>
    /// Lines count from 1 and columns from 0, so a throw at the very start reads (1:0).
    /// </summary>
    private static string LocationOf(JavaScriptException thrown) =>
        "(" + thrown.Location.Start.Line + ":" + thrown.Location.Start.Column + ")";
}
