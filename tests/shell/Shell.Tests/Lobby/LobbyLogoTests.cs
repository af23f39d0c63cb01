/*
 * Tests how the lobby fetches a team's logo, keeps it on disk and shows it on the sign, and how
 * LogoCachePath builds the path of the kept file. The tests share the road from LobbyLoaderTests
 * and a backend that serves a content folder, to which ContentWithLogo adds a picture of known
 * size. LoadLobby must run before the logo is asked for, since the sign belongs to the loaded
 * lobby.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Lobby;
using Corvane.Novara.Shell.Tests.Fixtures;

namespace Corvane.Novara.Shell.Tests.Lobby;

public sealed class LobbyLogoTests
{
    private const string TeamId = "3f2c1e0a-team";

    [Fact]
    public void A_team_logo_is_downloaded_once_kept_per_team_and_shown_at_its_own_proportions()
    {
        using var road = LobbyLoaderTests.Start(ContentWithLogo());
        var lobby = LoadLobby(road);
        var team = new Team(TeamId, new Uri(road.Shell.Backend.Address, "cdn/logos/team-logo.png").ToString());

        road.Run(lobby.ShowLogoOfTenant(team), "the logo");

        var canvas = lobby.TenantLogo!;
        Assert.True(canvas.Node.ActiveSelf);
        Assert.False(canvas.DefaultLogo!.ActiveSelf);
        // The picture is 400 by 100 pixels, so its own proportions give 400 / 100 = 4.
        Assert.Equal(4f, canvas.CustomLogo!.AspectRatioFitter.AspectRatio, 3);
        // The kept file lies under the server's instance folder, in Teams, then the team's
        // identifier, under the file name from the address.
        var cached = Path.Combine(road.Shell.Resolve<IServerRepository>().InstanceFolder!, "Teams", TeamId, "team-logo.png");
        Assert.True(File.Exists(cached));

        // With the host failing, the kept copy still serves.
        road.Shell.Backend.Arm("cdn/**", """ "behaviour":"status","status":500 """);
        canvas.UseDefaultLogo();
        road.Run(lobby.ShowLogoOfTenant(team), "the logo from the cache");
        Assert.True(canvas.Node.ActiveSelf);

        road.Run(road.Shell.Sdk.LogoutAsync(), "the logout");
        // Logging out takes the team's sign down and puts the default logo back for the next user.
        Assert.False(canvas.Node.ActiveSelf);
        Assert.True(canvas.DefaultLogo.ActiveSelf);
    }

    [Fact]
    public void A_logo_that_cannot_be_downloaded_leaves_the_sign_as_it_was_and_keeps_nothing()
    {
        using var road = LobbyLoaderTests.Start();
        // Opened before the request so that the error logged by the failed download is collected.
        using var log = new LogLines("");
        var lobby = LoadLobby(road);
        var team = new Team(TeamId, new Uri(road.Shell.Backend.Address, "cdn/logos/missing.png").ToString());

        road.Run(lobby.ShowLogoOfTenant(team), "the logo");

        Assert.False(lobby.TenantLogo!.Node.ActiveSelf);
        Assert.True(lobby.TenantLogo.DefaultLogo!.ActiveSelf);
        // Even the team's folder must be absent, so a failed download leaves no empty folder
        // behind.
        Assert.False(Directory.Exists(Path.Combine(road.Shell.Resolve<IServerRepository>().InstanceFolder!, "Teams", TeamId)));
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The identifier and the last part of the address both become path segments. A case expecting
    /// null is refused: dot segments, separators in the identifier, encoded separators such as %2F
    /// in the file name, an empty name or identifier, and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("team-1", "https://host.example/logos/a.png", "team-1/a.png")]
    [InlineData("..", "https://host.example/logos/a.png", null)]
    [InlineData("team/../../x", "https://host.example/logos/a.png", null)]
    [InlineData("team-1", "https://host.example/logos/..%2F..%2Fsecret.png", null)]
    [InlineData("team-1", "https://host.example/logos/", null)]
    [InlineData("team-1", "not an address", null)]
    [InlineData("", "https://host.example/logos/a.png", null)]
    public void A_cache_file_is_made_only_of_plain_segments(string teamId, string address, string? expected)
    {
        var path = LogoCachePath.For("/data/Servers/host", teamId, address);

        Assert.Equal(expected is null ? null : Path.Combine("/data/Servers/host", "Teams", expected), path);
    }

    /// <summary>
    /// Runs the loader's startup task to its end, after which ActiveLobby is set.
    /// </summary>
    private static Shell.Lobby.Lobby LoadLobby(UnitRoad road)
    {
        var lobbyLoader = road.Shell.Resolve<LobbyLoader>();
        road.Run(lobbyLoader.ExecuteStartupTaskAsync(), "the lobby");
        return lobbyLoader.ActiveLobby!;
    }

    /// <summary>The sample content with a 400 × 100 logo on the asset host.</summary>
    private static string ContentWithLogo()
    {
        var content = Backend.CopyOfSampleContent();
        var folder = Directory.CreateDirectory(Path.Combine(content, "cdn", "logos")).FullName;
        // Four bytes for each pixel: 400 × 100 × 4 = 160,000.
        var pixels = new byte[400 * 100 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 0;
            pixels[i + 1] = 152;
            pixels[i + 2] = 165;
            pixels[i + 3] = 255;
        }

        // The width and height given here are what the aspect ratio of 4 in the download test
        // rests on.
        PngWriter.Write(Path.Combine(folder, "team-logo.png"), pixels, 400, 100);
        return content;
    }

    /// <summary>
    /// The identifier names the cache folder. The thumbnail repeats the logo's address, so both
    /// properties lead to the same picture.
    /// </summary>
    private sealed record Team(string UniqueIdentifier, string? Logo) : INovaraTenant
    {
        public string? Name => "Harbour Works";

        public string? LogoThumbnail => Logo;
    }
}
