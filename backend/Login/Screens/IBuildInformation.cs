namespace Corvane.Novara.Login;

/// <summary>What the login screens show of the build: its name, empty for a release build. Bound by the shell.</summary>
public interface IBuildInformation
{
    string BuildName { get; }
}
