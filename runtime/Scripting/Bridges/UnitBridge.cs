/*
 * Gives scripts their way into the running unit: it finds objects and variables, and passes
 * changes of look and briefing on to the training and the host. Results come back in new bridges
 * that share this Context, and a single lookup that finds nothing gives null. FindObject depends
 * on CurrentCaller, which must hold the present call's object before a script asks for "self".
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>"context.unit": the running course, its objects and its variables.</summary>
public sealed class UnitBridge
{
    internal UnitBridge(Context context) => Context = context;

    /// <summary>An opaque handle of the last script call's object.</summary>
    public ScriptCaller? CurrentCaller { get; set; }

    internal Context Context { get; }

    private ITraining Training => Context.Training;

    /// <summary>"self" is the caller; anything else a uid, then a title, in the whole unit.</summary>
    public ObjectBridge? FindObject(string? reference)
    {
        // Without a caller the search starts from the training itself.
        var from = CurrentCaller?.Caller ?? Training;
        return from.ObjectForReference(reference) is { } found ? new ObjectBridge(Context, found) : null;
    }

    public ObjectBridge[]? FindObjectsWithTag(string? tag) =>
        Training.ObjectsWithTag(tag)?.Select(found => new ObjectBridge(Context, found)).ToArray();

    /// <summary>
    /// The name alone is not enough: the result must be a BoolVariable, so a number variable of
    /// this name is not returned.
    /// </summary>
    public BoolVariableBridge? FindBoolVariable(string? name) =>
        Training.TryGetVariableByName<BoolVariable>(name, out var variable) ? new BoolVariableBridge(variable!) : null;

    public NumberVariableBridge? FindNumberVariable(string? name) =>
        Training.TryGetVariableByName<NumberVariable>(name, out var variable) ? new NumberVariableBridge(variable!) : null;

    public TextVariableBridge? FindTextVariable(string? name) =>
        Training.TryGetVariableByName<TextVariable>(name, out var variable) ? new TextVariableBridge(variable!) : null;

    /// <summary>
    /// Takes the preset by its enum number; ChangeVisualStyle reaches the same call by name.
    /// </summary>
    public void ApplyPostProcessing(int preset) => Training.ApplyPostProcessing((PostProcessingPreset)preset);

    public void ChangeVisualStyle(string? name) => Training.ApplyPostProcessing(PostProcessingPresetExtensions.FromName(name));

    public void SetAiCueBriefing(string? briefing) => Context.Host.SetAiCueBriefing(briefing);

    public override string ToString() => "Unit: '" + Training.GetTrainingModel.Title + "'";
}
