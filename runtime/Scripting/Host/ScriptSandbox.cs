using Jint;
using Jint.Native;
using Jint.Native.Error;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using Jint.Runtime.Interop;
using JsEngine = Jint.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// Makes the interpreter of a unit and fences it in: strict mode, the budget, a recursion limit, a probe of
/// the native stack, a regular-expression time-out over each call, no reflection, and checks of size, depth
/// and budget inside the built-ins that can make one huge value, or run for long, in a single step (where the
/// checks between statements come too late).
/// </summary>
internal static class ScriptSandbox
{
    /// <summary>The longest text one built-in call may make, in UTF-16 code units.</summary>
    public const int MaxStringLength = 10_000_000;

    public const int MaxArrayLength = 1_000_000;

    public const int MaxBufferBytes = 32 << 20;

    /// <summary>How deep the built-ins that walk nested values may go, well inside the native stack.</summary>
    public const int MaxNesting = 1000;

    public const long MaxAllocatedBytes = 256L << 20;

    /// <summary>The time the guards may take to install, whatever the limit of the scripts that follow.</summary>
    public static readonly TimeSpan SetUpAllowance = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan LongestRegexMatch = TimeSpan.FromSeconds(0.5);

    // Buffer and typed-array constructors are wrapped in proxies that check the size before they construct;
    // the prototypes point back at the proxies, so the unguarded constructors cannot be reached again.
    private const string BufferGuards = """
        (function (maxBytes) {
            'use strict';
            function sizeOf(value) {
                if (typeof value === 'number' || typeof value === 'bigint') { return Number(value); }
                if (value !== null && typeof value === 'object' && !(value instanceof ArrayBuffer)) { return Number(value.length) || 0; }
                return 0;
            }
            function check(size, bytesPerElement) {
                if (size * bytesPerElement > maxBytes) { throw new RangeError('The buffer would be larger than ' + maxBytes + ' bytes.'); }
            }
            function guard(name, bytesPerElement) {
                const original = globalThis[name];
                if (typeof original !== 'function') { return; }
                const guarded = new Proxy(original, {
                    construct(target, args, newTarget) {
                        check(sizeOf(args[0]), bytesPerElement);
                        const options = args[1];
                        if (options !== null && typeof options === 'object' && 'maxByteLength' in options) { check(Number(options.maxByteLength), 1); }
                        return Reflect.construct(target, args, newTarget === guarded ? target : newTarget);
                    },
                });
                Object.defineProperty(original.prototype, 'constructor', { value: guarded, writable: true, configurable: true });
                Object.defineProperty(globalThis, name, { value: guarded, writable: true, configurable: true });
            }
            function guardMethod(proto, name, sizeArgument) {
                const original = proto[name];
                if (typeof original !== 'function') { return; }
                Object.defineProperty(proto, name, {
                    value: function (...args) { check(Number(args[sizeArgument] ?? 0), 1); return original.apply(this, args); },
                    writable: true, configurable: true,
                });
            }
            guard('ArrayBuffer', 1);
            guard('SharedArrayBuffer', 1);
            guard('DataView', 0);
            [['Int8Array', 1], ['Uint8Array', 1], ['Uint8ClampedArray', 1], ['Int16Array', 2], ['Uint16Array', 2],
             ['Float16Array', 2], ['Int32Array', 4], ['Uint32Array', 4], ['Float32Array', 4], ['Float64Array', 8],
             ['BigInt64Array', 8], ['BigUint64Array', 8]].forEach(entry => guard(entry[0], entry[1]));
            guardMethod(ArrayBuffer.prototype, 'resize', 0);
            guardMethod(ArrayBuffer.prototype, 'transfer', 0);
            guardMethod(ArrayBuffer.prototype, 'transferToFixedLength', 0);
            if (typeof SharedArrayBuffer === 'function') { guardMethod(SharedArrayBuffer.prototype, 'grow', 0); }
        })
        """;

    public static JsEngine Create(ScriptBudget budget, int maxRecursion, TimeSpan timeout)
    {
        // The guards are installed by script, under a budget of their own: on a busy machine the interpreter's first
        // start can take longer than an author's limit, and that must not stop the unit from opening.
        budget.Begin(SetUpAllowance);
        var regexTimeout = timeout < LongestRegexMatch ? timeout : LongestRegexMatch;
        var engine = new JsEngine(options =>
        {
            options.Strict(true);
            options.Constraint(budget);
            options.LimitRecursion(maxRecursion);
            options.Constraints.StackOverflowGuard = true;
            options.Constraints.RegexTimeout = regexTimeout;
            options.Constraints.MaxArraySize = MaxArrayLength;
            options.Interop.AllowGetType = false;
            options.Interop.AllowSystemReflection = false;
            options.Interop.AllowOperatorOverloading = false;
            options.Interop.ExceptionHandler = _ => false;
        });

        // Taken before any script runs, so that a script that replaces the global cannot change what the guards throw.
        var rangeError = (ErrorConstructor)engine.GetValue("RangeError").AsObject();
        GuardStrings(engine, rangeError);
        new ArrayGuards(engine, budget, rangeError).Install();
        new JsonGuards(engine, budget, rangeError).Install();
        new RegexGuards(engine, budget, rangeError, regexTimeout).Install();
        engine.Invoke(engine.Evaluate(BufferGuards), MaxBufferBytes);
        return engine;
    }

    private static void GuardStrings(JsEngine engine, ErrorConstructor rangeError)
    {
        var prototype = engine.Evaluate("String.prototype").AsObject();
        Replace(engine, prototype, "repeat", 1, (original, self, args) =>
        {
            var count = TypeConverter.ToNumber(args.Length > 0 ? args[0] : JsValue.Undefined);
            var length = TypeConverter.ToString(self).Length;
            CheckLength(rangeError, length * count);
            return engine.Call(original, self, args);
        });

        foreach (var name in (string[])["padStart", "padEnd"])
        {
            Replace(engine, prototype, name, 2, (original, self, args) =>
            {
                CheckLength(rangeError, TypeConverter.ToNumber(args.Length > 0 ? args[0] : JsValue.Undefined));
                return engine.Call(original, self, args);
            });
        }
    }

    /// <summary>Puts <paramref name="guarded"/> in the place of a built-in method; it is given the original to call on.</summary>
    internal static void Replace(JsEngine engine, ObjectInstance prototype, string name, int arity, Func<JsValue, JsValue, JsValue[], JsValue> guarded) =>
        Replace(engine, prototype, name, name, arity, guarded);

    internal static void Replace(JsEngine engine, ObjectInstance prototype, JsValue key, string name, int arity, Func<JsValue, JsValue, JsValue[], JsValue> guarded)
    {
        var original = prototype.Get(key);
        var function = new ClrFunction(engine, name, (self, args) => guarded(original, self, args), arity, PropertyFlag.Configurable);
        prototype.DefineOwnProperty(key, new PropertyDescriptor(function, PropertyFlag.Configurable | PropertyFlag.Writable));
    }

    internal static void CheckLength(ErrorConstructor rangeError, double length)
    {
        if (length > MaxStringLength)
        {
            throw new JavaScriptException(rangeError, "The text would be longer than " + MaxStringLength + " characters.");
        }
    }
}
