namespace Corvane.Novara.Shell.Startup;

/// <summary>The start cannot go on: a missing screen, scene container, profile or platform configuration.</summary>
public sealed class StartupException(string message) : Exception(message);
