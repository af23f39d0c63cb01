using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Builds the serializer settings that every reader and writer of unit documents shares: indented output,
/// UTC dates in ISO form, the document readers in their order, a bound on nesting and the error hook.
/// </summary>
public static class DocumentSerializerSettings
{
    /// <summary>Deeper than any authored document, shallow enough that no reader runs out of stack.</summary>
    public const int MaxDepth = 256;

    public static JsonSerializerSettings Create(IFeatureAssemblies? features) =>
        Create(
            new CoreObjectModelTypeProvider(features),
            new CoreTriggerModelTypeProvider(features),
            new CoreContentDataTypeProvider(features),
            new CoreComponentModelTypeProvider(features),
            new CoreBehaviourModelTypeProvider(features),
            new CoreCommandModelTypeProvider(features),
            new CoreConditionModelTypeProvider(features));

    public static JsonSerializerSettings Create(
        IObjectModelTypeProvider objects,
        ITriggerModelTypeProvider triggers,
        IContentDataTypeProvider contents,
        IComponentModelTypeProvider components,
        IBehaviourModelTypeProvider behaviours,
        ICommandModelTypeProvider commands,
        IConditionModelTypeProvider conditions)
    {
        var settings = CreateDefaults();
        settings.DateParseHandling = DateParseHandling.None;
        settings.MaxDepth = MaxDepth;
        settings.Converters =
        [
            new ConcreteConverter<ITrainingModel, TrainingModel>(),
            new CommandConverter(commands),
            new ComponentConverter(components),
            new BehaviourConverter(behaviours),
            new TriggerConverter(triggers),
            new ObjectConverter(objects),
            new ContentConverter(contents),
            new ConditionConverter(conditions),
            new QuaternionConverter(),
            new Vector3Converter(),
            new AssetConverter(),
            new TokenDateConverter(),
        ];
        settings.Error = DocumentErrorLog.OnError;
        return settings;
    }

    /// <summary>The process-wide defaults for serializer calls that pass no settings: no readers, no hook.</summary>
    public static JsonSerializerSettings CreateDefaults() => new()
    {
        Formatting = Formatting.Indented,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateParseHandling = DateParseHandling.DateTime,
        MaxDepth = MaxDepth,
    };
}
