/*
 * Pins the exact wording that PanelContentResources gives the login panels for the version line, a
 * backend exception and a team role. The helpers are called directly with plain values, so no
 * server or engine world is needed. A change of wording has to be made here as well.
 */
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Login.Tests;

public sealed class PanelTextTests
{
    /// <summary>
    /// A build label wins over the update flag: with both set, the line ends in "Nightly" after an
    /// en dash and the update notice is left out.
    /// </summary>
    [Theory]
    [InlineData(false, null, "2025.4 (7.4.2-1706)")]
    [InlineData(true, null, "2025.4 (7.4.2-1706) - Update available")]
    [InlineData(true, "Nightly", "2025.4 (7.4.2-1706) \u2013 Nightly")]
    public void The_version_line_names_the_build_or_else_a_waiting_update(bool update, string? build, string line) =>
        Assert.Equal(line, PanelContentResources.VersionText(new NovaraVersion("7.4.2"), update, build));

    [Fact]
    public void Each_backend_failure_has_its_own_words_for_the_user()
    {
        Assert.Equal("Connection failed. Check the server address or internet connection and try again.", PanelContentResources.ErrorTextForException(new UnreachableTimeoutNovaraSdkException("Request timeout")));
        Assert.Equal("The credentials do not match our records or the server address is not correct.", PanelContentResources.ErrorTextForException(new UnauthorizedNovaraSdkException()));
        Assert.Equal("Your account is not assigned to any team.", PanelContentResources.ErrorTextForException(new MissingTenantNovaraSdkException()));
        Assert.StartsWith("Your app version is not compatible.", PanelContentResources.ErrorTextForException(new IncompatibleApiNovaraSdkException()), StringComparison.Ordinal);
        Assert.Equal("Connection failed. If this problem persists, please contact our support.", PanelContentResources.ErrorTextForException(new UnsuccessfulResponseNovaraSdkException(500)));
        // Null is a valid argument and gets the same generic text as a status 500.
        Assert.Equal("Connection failed. If this problem persists, please contact our support.", PanelContentResources.ErrorTextForException(null));
    }

    /// <summary>
    /// Role keys match by exact case, so "Admin" falls back to "Unknown Role" just as null does.
    /// </summary>
    [Theory]
    [InlineData("admin", "Administrator")]
    [InlineData("author_limited", "Limited Unit Author")]
    [InlineData("Admin", "Unknown Role")]
    [InlineData(null, "Unknown Role")]
    public void Team_roles_have_display_names(string? role, string name) =>
        Assert.Equal(name, PanelContentResources.UserProfile.TenantRoleName(role));
}
