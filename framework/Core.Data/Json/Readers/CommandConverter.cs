/*
 * Turns a node's "type" into a new command of the class the provider names, which
 * PolymorphicReader then fills member by member.
 */
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads commands by their type.</summary>
public sealed class CommandConverter(ICommandModelTypeProvider? modelProvider = null) : PolymorphicReader
{
    public ICommandModelTypeProvider? ModelProvider { get; set; } = modelProvider;

    public override bool CanConvert(Type objectType) => typeof(ICommandModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        var type = ModelTypeScan.TextOf(node, "type");
        if (ModelProvider is null)
        {
            // Runs for each command read, so a document with 30 commands logs 30 warnings.
            Log.Warning("No ICommandModelTypeProvider was injected; Will use DefaultCommandModel implementation");
            return new DefaultCommandModel(type);
        }

        var chosen = ModelProvider.CommandModelTypeForTypeString(type);
        // New takes no constructor arguments, so the default class, which needs the type text, is
        // constructed here.
        return chosen == typeof(DefaultCommandModel) ? new DefaultCommandModel(type) : New(chosen);
    }
}
