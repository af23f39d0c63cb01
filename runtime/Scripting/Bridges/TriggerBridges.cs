/*
 * Shows scripts a trigger and the record of what set off a run. TriggerBridge wraps a trigger and
 * its owner, starts it through the host and cancels it directly. TriggerInfoBridge wraps one run
 * and picks the source object or variable by the type of the run's details. Those bridges are made
 * in the constructors, but the calling run's is made on request. For text, one TextForm is handed
 * down through the Write methods, with a level that grows by two for each nested part.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>A trigger as scripts see it.</summary>
public sealed class TriggerBridge
{
    internal TriggerBridge(Context context, ITrigger trigger)
    {
        Context = context;
        Trigger = trigger;
        Owner = trigger.Owner is { } owner ? new ObjectBridge(context, owner) : null;
    }

    public ObjectBridge? Owner { get; }

    public string Uid => Trigger.UniqueIdentifier;

    public string? Type => Trigger.GetModel.Event;

    public string? Subtype => Trigger.GetModel.Subtype;

    /// <summary>
    /// Null for a trigger that is not a cue trigger.
    /// </summary>
    public string? Cue => (Trigger.GetModel as OnCueTriggerModel)?.Title;

    public string? CueInstruction => null;

    public bool IsRunning => Trigger.IsRunning;

    public bool IsObjective => Trigger.GetModel.IsObjective;

    internal Context Context { get; }

    internal ITrigger Trigger { get; }

    /// <summary>Starts the trigger as an action of the current run; the script goes on without waiting.</summary>
    public void Invoke() => Context.Host.InvokeTrigger(Trigger, Context.Info);

    public void Cancel() => Trigger.Cancel();

    public override string ToString()
    {
        var form = new TextForm();
        Write(form, 0);
        return form.ToString();
    }

    /// <summary>
    /// The owner goes two levels deeper because its label already stands one step in: at level 0
    /// the label has four spaces and the owner's title eight. A trigger without an owner keeps the
    /// bare label.
    /// </summary>
    internal void Write(TextForm form, int level)
    {
        form.Line(level, "Trigger (");
        form.Line(level, "    uid: " + Uid);
        form.Line(level, "    type: " + Type);
        WriteWhenPresent(form, level, "subtype", Subtype);
        WriteWhenPresent(form, level, "cue", Cue);
        WriteWhenPresent(form, level, "cueInstruction", CueInstruction);
        form.Line(level, "    owner: ");
        Owner?.Write(form, level + 2);
        form.Line(level, ")");
    }

    private static void WriteWhenPresent(TextForm form, int level, string name, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            form.Line(level, "    " + name + ": " + value);
        }
    }
}

/// <summary>
/// What caused a trigger run, as scripts see it. The run that called it is bridged only when a script asks,
/// since a trigger that keeps invoking itself makes the chain as long as it likes.
/// </summary>
public sealed class TriggerInfoBridge
{
    internal TriggerInfoBridge(Context context, TriggerInfo info)
    {
        Context = context;
        Info = info;
        CurrentTrigger = info.CurrentTrigger is { } trigger ? new TriggerBridge(context, trigger) : null;
        // Details of another type leave both sources null, and so does a changed variable of a
        // kind that AbstractVariableBridge.For does not know.
        SourceObject = info.Details is ObjectTriggerInfoDetails source ? new ObjectBridge(context, source.Object) : null;
        SourceVariable = info.Details is VariableTriggerInfoDetails changed ? AbstractVariableBridge.For(changed.Variable) : null;
    }

    public TriggerBridge? CurrentTrigger { get; }

    public ObjectBridge? SourceObject { get; }

    public AbstractVariableBridge? SourceVariable { get; }

    /// <summary>
    /// Null at the start of the chain. Each read makes a new bridge for one step, so a script pays
    /// only for the steps it takes.
    /// </summary>
    public TriggerInfoBridge? CallingTriggerInfo => Info.CallingTriggerInfo is { } calling ? new TriggerInfoBridge(Context, calling) : null;

    internal Context Context { get; }

    internal TriggerInfo Info { get; }

    public override string ToString()
    {
        var form = new TextForm();
        Write(form, 0);
        return form.ToString();
    }

    /// <summary>
    /// Calls itself along the chain of calling runs, all into the same form. Source lines appear
    /// only when there is a source.
    /// </summary>
    internal void Write(TextForm form, int level)
    {
        form.Line(level, "TriggerInfo (");
        form.Line(level, "    currentTrigger:");
        CurrentTrigger?.Write(form, level + 2);
        if (SourceObject is { } source)
        {
            form.Line(level, "    sourceObject:");
            source.Write(form, level + 2);
        }

        if (SourceVariable is { } variable)
        {
            form.Line(level, "    sourceVariable:");
            form.Line(level + 2, "Variable: '" + variable.Name + "' (");
            form.Line(level + 2, "    uid: " + variable.Uid);
            form.Line(level + 2, ")");
        }

        if (Info.CallingTriggerInfo is { } calling)
        {
            form.Line(level, "    callingTriggerInfo:");
            // Each calling run adds two levels, so half the level counts the steps taken. Begun at
            // level 0, runs are written at levels 0 to 24, thirteen in all, and the next is shown
            // as dots. This check is what ends the recursion: a full TextForm drops further text
            // but does not stop the calls.
            if (level / 2 >= TextForm.MaxDepth)
            {
                form.Line(level + 2, "...");
            }
            else
            {
                new TriggerInfoBridge(Context, calling).Write(form, level + 2);
            }
        }

        form.Line(level, ")");
    }
}
