/*
 * Checks how ServerOptions.Parse reads the command line: test hooks stay off unless asked for, and
 * given redirect addresses replace the default one, in the order they were written.
 */
namespace Corvane.Novara.Server.Tests;

public sealed class ServerOptionsTests
{
    [Fact]
    public void The_test_hooks_and_the_redirect_addresses_are_what_the_command_line_gives()
    {
        var plain = ServerOptions.Parse([]);
        Assert.False(plain.TestHooks);
        Assert.Equal([ServerOptions.DefaultRedirectUri], plain.RedirectUris);

        var forTests = ServerOptions.Parse(["--test-hooks", "--redirect-uri", "corvane-test://auth", "--redirect-uri", "quorvex://auth"]);
        Assert.True(forTests.TestHooks);
        Assert.Equal(["corvane-test://auth", "quorvex://auth"], forTests.RedirectUris);
    }
}
