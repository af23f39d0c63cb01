using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// How the application runs on one group of platforms: whether XR starts, the input profile, the application
/// loader and the backend client. A record matches a platform when the two share a flag; the executable lists
/// them, and the first match wins.
/// </summary>
public sealed record Configuration
{
    public const string DefaultStartScene = "NOVARA_Main";

    public NovaraPlatform Platform { get; init; }

    /// <summary>The input actions the interaction layer runs with; required.</summary>
    public XrInputActionsProfile? Profile { get; init; }

    public bool StartXr { get; init; } = true;

    /// <summary>Part of the class name of the application loader; empty takes the default loader.</summary>
    public string CustomAppLoader { get; init; } = string.Empty;

    public NovaraSdkType NovaraSdkType { get; init; } = NovaraSdkType.Default;

    public string StartScene { get; init; } = DefaultStartScene;
}
