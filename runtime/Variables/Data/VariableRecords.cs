using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.Variables.Data;

// The records that carry variables, operations and comparisons into the document's families: the document's
// registries find them in this package by their type names.

/// <summary>The component of an object that holds its variables, in order.</summary>
public class VariableComponentModel : AbstractComponentModel
{
    public override string? Type => "variables";

    /// <summary>Written as "Variables"; read in any letter case.</summary>
    public List<IVariableModel>? Variables { get; set; } = [];
}

/// <summary>A widget whose only purpose is to carry a list of variables.</summary>
public class VariableModuleObjectModel : AbstractWidgetObjectModel
{
    public override string? Subtype
    {
        get => "variable";
        set { }
    }

    [JsonProperty("variables")]
    public List<IVariableModel> Variables { get; set; } = [];
}

/// <summary>A trigger on a variable's event; a subtype that no class declares reads as this record and has no invoker.</summary>
public class VariableTriggerModel : AbstractTriggerModel
{
    public const string EventName = "on_variable_event";

    public override string? Event => EventName;

    /// <summary>The uid of the watched variable.</summary>
    [JsonProperty("variable")]
    public string? VariableId { get; set; }
}

/// <summary>Fires on every real change of the watched variable.</summary>
public class VariableChangedTriggerModel : VariableTriggerModel
{
    public override string? Subtype
    {
        get => "changed";
        set { }
    }
}

/// <summary>Compares a variable of an object with an operand.</summary>
public class VariableConditionModel : IConditionModel, IVariableReference
{
    [JsonProperty("type", Required = Required.Always)]
    public string Type => "variable";

    [JsonProperty("object", Required = Required.AllowNull)]
    public string? Object { get; set; }

    [JsonProperty("variable", Required = Required.AllowNull)]
    public string? Variable { get; set; }

    [JsonProperty("comparison", Required = Required.AllowNull)]
    public IComparisonModel? Comparison { get; set; }
}

/// <summary>Changes a variable of an object by an operation.</summary>
public class VariableOperationCommandModel : AbstractCommandModel
{
    public override string? Type => "variable_operation";

    [JsonProperty("object")]
    public string? TargetObject { get; set; }

    [JsonProperty("variable")]
    public string? TargetVariable { get; set; }

    [JsonProperty("operation")]
    public IOperationModel? Operation { get; set; }
}
