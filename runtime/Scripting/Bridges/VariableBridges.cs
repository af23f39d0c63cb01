/*
 * Carries the unit's variables to and from scripts, converting between JavaScript values and bool,
 * int or string. AbstractVariableBridge.For picks the bridge for a variable; the generic base
 * holds the shared reading and writing, and each sealed class supplies ToScript and FromScript. A
 * write converts first and calls the variable's SetValue after, so a value that does not convert
 * throws before the variable is touched. The bridges keep no value of their own, so several over
 * one variable agree.
 */
using System.Globalization;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Variables;
using Jint;
using Jint.Native;
using Jint.Runtime.Interop;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>A variable as scripts see it: it reads the variable at every access and writes through its rules.</summary>
public abstract class AbstractVariableBridge
{
    public abstract string Name { get; }

    public abstract string Uid { get; }

    public abstract JsValue InitialValue { get; }

    public abstract JsValue Value { get; set; }

    public abstract void Reset();

    internal abstract IVariable Variable { get; }

    /// <summary>
    /// Null for no variable and for a kind without a bridge; a new kind needs an arm here to reach
    /// scripts as a source variable.
    /// </summary>
    internal static AbstractVariableBridge? For(IVariable? variable) => variable switch
    {
        BoolVariable boolean => new BoolVariableBridge(boolean),
        NumberVariable number => new NumberVariableBridge(number),
        TextVariable text => new TextVariableBridge(text),
        _ => null,
    };
}

/// <summary>
/// TVariable keeps the concrete variable type for ReferenceVariable, while TValue ties both
/// conversions to the type that the variable stores.
/// </summary>
public abstract class AbstractVariableBridge<TVariable, TValue>(TVariable variable) : AbstractVariableBridge
    where TVariable : AbstractVariable<TValue>
{
    public override string Name => ReferenceVariable.Name;

    public override string Uid => ReferenceVariable.UniqueIdentifier;

    public override JsValue InitialValue => ToScript(GetInitialValue());

    public override JsValue Value
    {
        get => ToScript(GetValue());
        set => SetValue(FromScript(value));
    }

    internal TVariable ReferenceVariable { get; } = variable;

    internal override IVariable Variable => ReferenceVariable;

    public override void Reset() => ReferenceVariable.ResetVariable();

    internal TValue? GetInitialValue() => ReferenceVariable.InitialValue;

    internal TValue? GetValue() => ReferenceVariable.Value;

    internal void SetValue(TValue value) => ReferenceVariable.SetValue(value);

    private protected abstract JsValue ToScript(TValue? value);

    /// <summary>The value a script wrote, in the variable's kind; a value that does not convert stops the script.</summary>
    private protected abstract TValue FromScript(JsValue value);

    /// <summary>
    /// A .NET object handed in by a script arrives wrapped, and its own ToString is wanted. So a
    /// number variable's bridge that holds 5, assigned to a text variable, stores "5".
    /// </summary>
    private protected static string TextOf(JsValue value) =>
        value is ObjectWrapper wrapper ? wrapper.Target.ToString() ?? string.Empty : value.ToString();

    /// <summary>
    /// Returned rather than thrown, so that callers can write a throw expression inside a switch
    /// arm.
    /// </summary>
    private protected static InvalidCastException CannotConvert(JsValue value, string kind) =>
        new("Cannot convert '" + TextOf(value) + "' to a " + kind + " value.");
}

public sealed class BoolVariableBridge(BoolVariable variable) : AbstractVariableBridge<BoolVariable, bool>(variable)
{
    /// <summary>
    /// Written the .NET way, with a capital; FromScript reads it back, since bool.TryParse ignores
    /// case.
    /// </summary>
    public override string ToString() => GetValue() ? "True" : "False";

    private protected override JsValue ToScript(bool value) => value ? JsBoolean.True : JsBoolean.False;

    /// <summary>
    /// Stricter than JavaScript's own truth test: 0 is false and 2 is true, but text must spell
    /// true or false, so "yes" and "1" throw. Objects throw too, even another variable's bridge;
    /// its Value has to be passed.
    /// </summary>
    private protected override bool FromScript(JsValue value) => value switch
    {
        _ when value.IsNull() || value.IsUndefined() => false,
        JsBoolean boolean => boolean.AsBoolean(),
        JsNumber number => number.AsNumber() != 0,
        JsString text when bool.TryParse(text.ToString(), out var parsed) => parsed,
        _ => throw CannotConvert(value, "boolean"),
    };
}

public sealed class NumberVariableBridge(NumberVariable variable) : AbstractVariableBridge<NumberVariable, int>(variable)
{
    public override string ToString() => GetValue().ToString(CultureInfo.InvariantCulture);

    private protected override JsValue ToScript(int value) => JsNumber.Create(value);

    private protected override int FromScript(JsValue value)
    {
        switch (value)
        {
            case var _ when value.IsNull() || value.IsUndefined():
                return 0;
            case JsBoolean boolean:
                return boolean.AsBoolean() ? 1 : 0;
            case JsNumber number:
                // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
                var rounded = Math.Round(number.AsNumber(), MidpointRounding.ToEven);
                // Tested as a double, because an unchecked cast of NaN or of a number beyond int
                // gives no usable value and no error. Testing after rounding lets 2147483647.4
                // through and refuses 2147483647.5, which rounds to 2147483648.
                if (double.IsNaN(rounded) || rounded < int.MinValue || rounded > int.MaxValue)
                {
                    throw CannotConvert(value, "number");
                }

                return (int)rounded;
            // Text must be a whole number, with a sign or outer spaces at most: " 12 " gives 12,
            // but "1.5" throws, although the number 1.5 would round to 2.
            case JsString text when int.TryParse(text.ToString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            default:
                throw CannotConvert(value, "number");
        }
    }
}

public sealed class TextVariableBridge(TextVariable variable) : AbstractVariableBridge<TextVariable, string>(variable)
{
    public override string ToString() => GetValue() ?? string.Empty;

    /// <summary>
    /// A variable without a value reads as empty text, so scripts do not meet null here.
    /// </summary>
    private protected override JsValue ToScript(string? value) => new JsString(value ?? string.Empty);

    /// <summary>
    /// Null and undefined clear the text; without the first arm their names would be stored as
    /// words.
    /// </summary>
    private protected override string FromScript(JsValue value) => value switch
    {
        _ when value.IsNull() || value.IsUndefined() => string.Empty,
        JsNumber number => number.AsNumber().ToString(CultureInfo.CurrentCulture),
        _ => TextOf(value),
    };
}
