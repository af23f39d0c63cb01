using Acornima;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Scripting.Bridges;
using Jint;
using Jint.Native;
using Jint.Runtime.Interop;
using JsEngine = Jint.Engine;

namespace Corvane.Novara.Scripting;

/// <summary>
/// The one interpreter of a running unit, on the course's root object: every script command and every script
/// placeholder of the unit shares its globals. Each outermost evaluation gets the limits of the model; a
/// script that evaluates again from inside (through a text it resolves or a trigger it invokes) spends the
/// outer budget and may nest only <see cref="MaxNestedEvaluations"/> deep. Main thread only.
/// </summary>
public class ScriptingComponent : AbstractComponent<ScriptingComponentModel>, IScriptHost
{
    public const int MaxNestedEvaluations = 8;

    private static readonly ScriptParsingOptions ParsingOptions = new() { AllowReturnOutsideFunction = true };

    // The code is parsed on its own first, so that a syntax error is told apart from one the script throws.
    // A parser keeps state while it parses, so each host has its own.
    private readonly Parser _syntaxCheck = new(new ParserOptions { AllowReturnOutsideFunction = true });

    private ScriptBudget _budget = null!;
    private int _depth;

    public override ScriptingComponentModel Model { get; set; } = null!;

    public JsEngine ScriptingEngine { get; private set; } = null!;

    public Context Context { get; private set; } = null!;

    public ConsoleBridge Console { get; private set; } = null!;

    public bool ShouldExecuteScriptRequests { get; set; } = true;

    [Inject]
    private IStringResolver StringResolver { get; set; } = null!;

    [Inject(Optional = true)]
    private INovaraUser? User { get; set; }

    [Inject(Optional = true)]
    private ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    private IScriptingLogger? ScriptingLogger { get; set; }

    [Inject(Optional = true)]
    private DesktopService? DesktopService { get; set; }

    [Inject(Optional = true)]
    private IAiCueBriefing? AiCueBriefing { get; set; }

    public override void Create()
    {
        base.Create();
        var training = Owner as ITraining ?? Owner?.GetRootObject() as ITraining
            ?? throw new InvalidOperationException("The script host belongs on the course's root object.");
        var user = new UserBridge(training, User, CameraManager, DesktopService, Config);
        Context = new Context(this, training, StringResolver, user);
        Console = new ConsoleBridge(ScriptingLogger);

        var timeout = TimeSpan.FromSeconds(Math.Max(0, Model.Timeout));
        _budget = new ScriptBudget(Model.MaxStatements, timeout, ScriptSandbox.MaxAllocatedBytes);
        ScriptingEngine = ScriptSandbox.Create(_budget, Model.MaxRecursion, timeout);
        ScriptingEngine.SetValue("Vector", TypeReference.CreateTypeReference<VectorBridge>(ScriptingEngine));
        ScriptingEngine.SetValue("Quaternion", TypeReference.CreateTypeReference<QuaternionBridge>(ScriptingEngine));
        ScriptingEngine.SetValue("console", Console);
        ScriptingEngine.SetValue("context", Context);
    }

    /// <summary>
    /// Evaluates <paramref name="code"/> and gives its completion value, or nothing when it failed. A given
    /// caller, trigger or trigger information replaces the context's; absent ones leave it as it is.
    /// </summary>
    public JsValue? ExecuteScript(string? code, IObject? caller, ITrigger? trigger, TriggerInfo? triggerInfo)
    {
        if (!ShouldExecuteScriptRequests)
        {
            Log.Warning("ScriptingComponent should not accept codeRequests right now.");
            return null;
        }

        Context.SetOwner(caller);
        Context.SetTrigger(trigger);
        Context.SetTriggerInfo(triggerInfo);
        if (_depth >= MaxNestedEvaluations)
        {
            Report(new ScriptLimitException(ScriptLimit.Nesting, "Scripts may evaluate scripts only " + MaxNestedEvaluations + " deep."));
            return null;
        }

        if (_depth == 0)
        {
            _budget.Begin();
        }

        _depth++;
        try
        {
            _syntaxCheck.ParseScript(code ?? string.Empty, strict: true);
            return ScriptingEngine.Evaluate(code ?? string.Empty, ParsingOptions);
        }
        catch (Exception failure)
        {
            Report(failure);
            return null;
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>The interpreter goes with the unit; nothing may evaluate in it afterwards.</summary>
    public override Task DestructAsync()
    {
        ShouldExecuteScriptRequests = false;
        ScriptingEngine?.Dispose();
        return base.DestructAsync();
    }

    void IScriptHost.InvokeTrigger(ITrigger trigger, TriggerInfo? callingInfo) =>
        _ = trigger.TryInvocationFromAction(callingInfo);

    void IScriptHost.SetAiCueBriefing(string? briefing) => AiCueBriefing?.SetCueBriefingOverride(briefing);

    /// <summary>Failures are shown on the debug console of a preview and nowhere else.</summary>
    private void Report(Exception failure) => ScriptingLogger?.Error(ScriptFailureText.For(failure, Model));
}
