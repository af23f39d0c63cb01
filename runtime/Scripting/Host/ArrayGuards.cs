using Jint;
using Jint.Native;
using Jint.Native.Error;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using JsEngine = Jint.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// Bounds the array built-ins whose work grows with what an array holds rather than with its length: arrays
/// that share their elements (<c>a = [a, a]</c> twenty times) make a text or a flat list of millions of
/// elements in one call. The text makers check the budget each time they are entered, which nested arrays
/// do once for each element; flattening is done here, checking the size and the budget as the result grows.
/// </summary>
internal sealed class ArrayGuards(JsEngine engine, ScriptBudget budget, ErrorConstructor rangeError)
{
    // How often flattening checks the budget, in elements looked at.
    private const int ElementsBetweenChecks = 4096;

    // Taken before any script runs, which could replace the global it comes from.
    private readonly JsValue _species = engine.Evaluate("Symbol.species");

    private int _nesting;
    private int _sinceCheck;

    public void Install()
    {
        var prototype = engine.Evaluate("Array.prototype").AsObject();
        ScriptSandbox.Replace(engine, prototype, "join", 1, Join);
        ScriptSandbox.Replace(engine, prototype, "toLocaleString", 0, (original, self, args) => Nested(() => engine.Call(original, self, args)));
        ScriptSandbox.Replace(engine, prototype, "flat", 0, (_, self, args) => Flat(self, args));
        ScriptSandbox.Replace(engine, prototype, "flatMap", 1, (_, self, args) => FlatMap(self, args));
    }

    private JsValue Join(JsValue original, JsValue self, JsValue[] args)
    {
        var target = self as ObjectInstance ?? throw new JavaScriptException(engine.Intrinsics.TypeError, "join needs an object.");
        var length = TypeConverter.ToNumber(target.Get("length"));
        if (length > ScriptSandbox.MaxArrayLength)
        {
            throw new JavaScriptException(rangeError, "The list is longer than " + ScriptSandbox.MaxArrayLength + " elements.");
        }

        var separator = args.Length > 0 && !args[0].IsUndefined() ? TypeConverter.ToString(args[0]).Length : 1;
        double total = Math.Max(0, length - 1) * separator;
        for (var i = 0; i < length && total <= ScriptSandbox.MaxStringLength; i++)
        {
            if (target.Get(i) is JsString text)
            {
                total += text.Length;
            }
        }

        ScriptSandbox.CheckLength(rangeError, total);
        return Nested(() => engine.Call(original, self, args));
    }

    /// <summary>Runs a built-in that nested arrays enter again for each of their elements.</summary>
    private JsValue Nested(Func<JsValue> call)
    {
        budget.CheckInsideCall();
        EnterNesting();
        try
        {
            return call();
        }
        finally
        {
            _nesting--;
        }
    }

    private JsValue Flat(JsValue self, JsValue[] args)
    {
        var source = AsObject(self);
        var length = TypeConverter.ToLength(source.Get("length"));
        var depthArgument = args.Length > 0 ? args[0] : JsValue.Undefined;
        var depth = depthArgument.IsUndefined() ? 1 : Math.Max(0, TypeConverter.ToIntegerOrInfinity(depthArgument));
        var target = NewListLike(source);
        Flatten(target, source, length, 0, depth, null, JsValue.Undefined);
        return target;
    }

    private JsValue FlatMap(JsValue self, JsValue[] args)
    {
        var source = AsObject(self);
        var length = TypeConverter.ToLength(source.Get("length"));
        var mapper = args.Length > 0 ? args[0] : JsValue.Undefined;
        if (!mapper.IsCallable())
        {
            throw new JavaScriptException(engine.Intrinsics.TypeError, "flatMap needs a function.");
        }

        var target = NewListLike(source);
        Flatten(target, source, length, 0, 1, mapper, args.Length > 1 ? args[1] : JsValue.Undefined);
        return target;
    }

    private ObjectInstance AsObject(JsValue self) => self switch
    {
        ObjectInstance instance => instance,
        _ when self.IsNull() || self.IsUndefined() => throw new JavaScriptException(engine.Intrinsics.TypeError, "Cannot flatten null or undefined."),
        _ => engine.Intrinsics.Object.Construct([self]),
    };

    /// <summary>The list that flattening fills: a plain array, or what an array subclass's species makes.</summary>
    private ObjectInstance NewListLike(ObjectInstance source)
    {
        if (!source.IsArray())
        {
            return engine.Intrinsics.Array.Construct(0);
        }

        var constructor = source.Get("constructor");
        if (constructor is ObjectInstance constructorObject)
        {
            constructor = constructorObject.Get(_species);
            if (constructor.IsNull())
            {
                constructor = JsValue.Undefined;
            }
        }

        if (constructor.IsUndefined() || ReferenceEquals(constructor, engine.Intrinsics.Array))
        {
            return engine.Intrinsics.Array.Construct(0);
        }

        if (!constructor.IsConstructor())
        {
            throw new JavaScriptException(engine.Intrinsics.TypeError, "The species of the list is not a constructor.");
        }

        return engine.Construct(constructor, [0]).AsObject();
    }

    private double Flatten(ObjectInstance target, ObjectInstance source, double length, double start, double depth, JsValue? mapper, JsValue thisArgument)
    {
        EnterNesting();
        try
        {
            var targetIndex = start;
            for (double sourceIndex = 0; sourceIndex < length; sourceIndex++)
            {
                // Arrays that share empty arrays add nothing however long they are walked: count what is looked at.
                if (++_sinceCheck >= ElementsBetweenChecks)
                {
                    _sinceCheck = 0;
                    budget.CheckInsideCall();
                }

                var key = JsNumber.Create(sourceIndex);
                if (!source.HasProperty(key))
                {
                    continue;
                }

                var element = source.Get(key);
                if (mapper is not null)
                {
                    element = engine.Call(mapper, thisArgument, [element, key, source]);
                }

                if (depth > 0 && element is ObjectInstance inner && inner.IsArray())
                {
                    targetIndex = Flatten(target, inner, TypeConverter.ToLength(inner.Get("length")), targetIndex, depth - 1, null, JsValue.Undefined);
                    continue;
                }

                if (targetIndex >= ScriptSandbox.MaxArrayLength)
                {
                    throw new JavaScriptException(rangeError, "The flat list would be longer than " + ScriptSandbox.MaxArrayLength + " elements.");
                }

                target.DefineOwnProperty(JsNumber.Create(targetIndex), new PropertyDescriptor(element, PropertyFlag.ConfigurableEnumerableWritable));
                targetIndex++;
            }

            return targetIndex;
        }
        finally
        {
            _nesting--;
        }
    }

    private void EnterNesting()
    {
        if (_nesting >= ScriptSandbox.MaxNesting)
        {
            throw new JavaScriptException(rangeError, "The list is nested deeper than " + ScriptSandbox.MaxNesting + " levels.");
        }

        _nesting++;
    }
}
