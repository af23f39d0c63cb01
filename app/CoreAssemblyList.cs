using System.Reflection;

namespace Corvane.Novara.App;

/// <summary>The assemblies of the core, lowest floor first; feature packages are not among them.</summary>
internal static class CoreAssemblyList
{
    public static IReadOnlyList<Assembly> All { get; } =
    [
        typeof(Abstractions.Configuration.AppConfig).Assembly,
        typeof(Core.Data.TrainingModel).Assembly,
        typeof(UI.UIObject).Assembly,
        typeof(Runtime.Course.CoreTraining).Assembly,
        typeof(Scene.WorldRoot.NOVARAWorld).Assembly,
        typeof(Shell.Startup.AppInitialization).Assembly,
    ];
}
