global using Corvane.Novara.Tests.Shared;
global using Assert = Corvane.Novara.Networking.Tests.Fixtures.Assert;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>The one check that the shared peer fixture makes, failing the run with its message.</summary>
internal static class Assert
{
    public static void True(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
