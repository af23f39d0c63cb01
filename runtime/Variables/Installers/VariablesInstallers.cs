using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Variables.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.Variables;

/// <summary>
/// Adds the variable readers to the shared serializer settings, once at start. Their order matters: the
/// first reader that accepts a record contract reads it, and comparisons must pass the operation reader by.
/// </summary>
public sealed class VariablesGlobalModuleInstaller : GlobalModuleInstaller<VariablesGlobalModuleInstaller>
{
    [Inject]
    public JsonSerializerSettings Settings { get; set; } = null!;

    public override void InstallBindings() => AddReaders(Settings);

    public static void AddReaders(JsonSerializerSettings settings)
    {
        if (settings.Converters.Any(converter => converter is VariableConverter))
        {
            return;
        }

        settings.Converters.Add(new VariableConverter());
        settings.Converters.Add(new OperandConverter());
        settings.Converters.Add(new OperationConverter());
        settings.Converters.Add(new ComparisonConverter());
    }
}

/// <summary>Gives every unit one shared placeholder rule for variables, in every mode.</summary>
public sealed class VariablesTrainingModuleInstaller : TrainingModuleInstaller<VariablesTrainingModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<IStringResolverRule>().To<VariableStringResolverRule>().AsSingle();
}
