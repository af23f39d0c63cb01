namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// The test classes that open online sessions: the running session is one for the process, so they take turns.
/// </summary>
internal static class OnlineSessions
{
    public const string Name = "Online sessions";
}
