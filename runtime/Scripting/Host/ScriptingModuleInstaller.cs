using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Scripting;

/// <summary>Lets the unit's string resolver ask the script placeholders rule, in every mode.</summary>
public sealed class ScriptingModuleInstaller : TrainingModuleInstaller<ScriptingModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<IStringResolverRule>().To<ScriptingStringResolverRule>().AsSingle();
}
