using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions;

/// <summary>
/// A feature package's installer for the start scene's container; the shell calls its static
/// <c>Install</c> for every such class of every loaded package.
/// </summary>
public abstract class GlobalModuleInstaller<TInstaller> : Installer<TInstaller>
    where TInstaller : GlobalModuleInstaller<TInstaller>
{
}

/// <summary>A feature package's installer for a unit container, run when its condition, if any, admits the unit.</summary>
public abstract class TrainingModuleInstaller<TInstaller> : Installer<TInstaller>
    where TInstaller : TrainingModuleInstaller<TInstaller>
{
    /// <summary>The unit being opened.</summary>
    [Inject]
    public ITrainingContext Context { get; set; } = null!;
}

/// <summary>Limits a training module installer to the kinds of unit opening that its flags name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConditionalTrainingModuleInstallAttribute(ModuleFlags include) : Attribute
{
    public ModuleFlags Include { get; } = include;

    public ModuleFlags Exclude { get; set; } = ModuleFlags.None;

    /// <summary>The first matching case decides: lobby, learner preview, authoring preview, then the mode.</summary>
    public bool ShouldInstallModuleForTrainingWithConfig(ITrainingConfig? config)
    {
        var flags = Include.Without(Exclude);
        if (config is null)
        {
            return false;
        }

        if (config.IsLobbyTraining)
        {
            return flags.HasFlag(ModuleFlags.Lobby);
        }

        if (config.IsLearnerPreview)
        {
            return flags.HasFlag(ModuleFlags.LearnPreview);
        }

        if (config.IsAuthoringPreview)
        {
            return flags.HasFlag(ModuleFlags.AuthoringPreview);
        }

        return config.TrainingMode switch
        {
            TrainingMode.DEFAULT => flags.HasFlag(ModuleFlags.Learn),
            TrainingMode.AUTHORING => flags.HasFlag(ModuleFlags.Authoring),
            _ => false,
        };
    }
}
