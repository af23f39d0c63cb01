using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Reads triggers by their event and subtype. Step information exists only for triggers whose
/// "execution_type" is exactly "steps": for those an "execution_params" object fills it; for any other
/// trigger an "execution_params" object has no record to go into and fails the read.
/// </summary>
public sealed class TriggerConverter(ITriggerModelTypeProvider? modelProvider = null) : PolymorphicReader
{
    private const string StepsWireName = "steps";

    public ITriggerModelTypeProvider? ModelProvider { get; set; } = modelProvider;

    public override bool CanConvert(Type objectType) => typeof(ITriggerModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        ITriggerModel trigger;
        if (ModelProvider is null)
        {
            Log.Warning("No ITriggerModelTypeProvider was injected; Will use basic TriggerModel implementation");
            trigger = new AbstractTriggerModel();
        }
        else
        {
            trigger = (ITriggerModel)New(ModelProvider.TriggerModelTypeForJsonNode(node));
        }

        if (node.TryGetValue("execution_type", out var executionType))
        {
            var isSteps = executionType is JValue { Type: JTokenType.String, Value: StepsWireName };
            if (!isSteps)
            {
                trigger.ExecutionParameters = null;
            }
            else if (node.TryGetValue("execution_params", out var parameters) && parameters.Type == JTokenType.Object)
            {
                // Filled in place from "execution_params" when the members are read.
                trigger.ExecutionParameters = new StepCommandExecutionInformation();
            }
        }

        return trigger;
    }
}
