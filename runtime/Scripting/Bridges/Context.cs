using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>
/// "context" in scripts: the unit, the user, and the object, trigger and trigger information of the last
/// script command. Placeholders leave these as the last command set them.
/// </summary>
public sealed class Context
{
    internal Context(IScriptHost host, ITraining training, IStringResolver resolver, UserBridge user)
    {
        Host = host;
        Training = training;
        Resolver = resolver;
        User = user;
        Unit = new UnitBridge(this);
    }

    public UserBridge User { get; }

    public UnitBridge Unit { get; }

    public ObjectBridge? Owner { get; private set; }

    public TriggerBridge? Trigger { get; private set; }

    public TriggerInfoBridge? TriggerInfo { get; private set; }

    internal IScriptHost Host { get; }

    internal ITraining Training { get; }

    internal IStringResolver Resolver { get; }

    internal IObject? OwnerObject { get; private set; }

    internal TriggerInfo? Info { get; private set; }

    /// <summary>The text with its placeholders resolved for the owner; scripts in it spend this script's budget.</summary>
    public string Resolve(string? text) => Resolver.ResolveString(text, OwnerObject);

    internal void SetOwner(IObject? owner)
    {
        if (owner is null)
        {
            return;
        }

        OwnerObject = owner;
        Owner = new ObjectBridge(this, owner);
        Unit.CurrentCaller = new ScriptCaller(owner);
    }

    internal void SetTrigger(ITrigger? trigger)
    {
        if (trigger is not null)
        {
            Trigger = new TriggerBridge(this, trigger);
        }
    }

    internal void SetTriggerInfo(TriggerInfo? info)
    {
        if (info is not null)
        {
            Info = info;
            TriggerInfo = new TriggerInfoBridge(this, info);
        }
    }
}

/// <summary>The object of the last script call, held for the host: scripts can pass it on but see nothing in it.</summary>
public sealed class ScriptCaller
{
    internal ScriptCaller(IObject caller) => Caller = caller;

    internal IObject Caller { get; }

    public override string ToString() => "Caller";
}

/// <summary>What the bridges need of the scripting component that made them.</summary>
internal interface IScriptHost
{
    void InvokeTrigger(ITrigger trigger, TriggerInfo? callingInfo);

    void SetAiCueBriefing(string? briefing);
}
