/*
 * Pins the rules of the SDK's plain data types without a backend: how records are read, written
 * and compared, which device kind a platform has, how versions are ordered and bounded, and how
 * identifiers enter a path. Each test builds its own values and shares no state with the others.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.Sdk.Tests;

public sealed class RecordTests
{
    [Fact]
    public void An_older_session_file_is_read_under_its_capitals_and_written_back_in_lower_case()
    {
        var session = SessionData.FromJson("""{"User":{"uid":"u1","tenant":{"uid":"t1"}},"LoginResponse":{"access_token":"a","expires_in":100000}}""")!;

        Assert.Equal("u1", session.User!.Uid);
        Assert.True(session.IsReadyToResume);
        // The file has no issue time, so it reads as 0. A life of 100000 seconds from there ended
        // in January 1970, yet the session still counts as ready to resume.
        Assert.True(session.IsAccessTokenExpired());
        // Compared as text, so member order counts as well, and empty members must be written as
        // null.
        Assert.Equal("""{"user":{"uid":"u1","firstname":null,"lastname":null,"email":null,"image":null,"role":null,"role_name":null,"permissions":null,"tenant":{"uid":"t1","name":null,"logo":null,"logo_thumbnail":null},"tenant_role":null,"avatar_url":null},"features":null,"login_response":{"access_token":"a","token_type":null,"expires_in":100000,"refresh_token":null,"scope":null,"token_issue_time":0}}""", session.ToJson());
    }

    [Fact]
    public void Records_compare_by_value_and_flags_that_are_off_are_left_out()
    {
        Assert.Equal("{}", Newtonsoft.Json.JsonConvert.SerializeObject(new ApiFeatureListModel()));
        // Permissions compare as a sequence: the same entries in another order make a different
        // user.
        Assert.NotEqual(new ApiUserModel { Permissions = ["a", "b"] }, new ApiUserModel { Permissions = ["b", "a"] });
        Assert.Equal(new ApiUserModel { Uid = "u", Tenant = new ApiTenantModel { Uid = "t" } }, new ApiUserModel { Uid = "u", Tenant = new ApiTenantModel { Uid = "t" } });
        // An empty object leaves the model's own default in place.
        Assert.Equal("corvane-learning-4.1-mini", Newtonsoft.Json.JsonConvert.DeserializeObject<CognitiveServicesOpenAIInfoModel>("{}")!.DeploymentId);
        Assert.Null(new NovaraUser(new ApiUserModel()).Tenant);
    }

    /// <summary>
    /// The editor row expects null: a platform without a device kind is a valid answer, not an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.WindowsVR, FormFactor.HeadMountedDevice)]
    [InlineData(NovaraPlatform.Web, FormFactor.Computer)]
    [InlineData(NovaraPlatform.AndroidTablet, FormFactor.Tablet)]
    [InlineData(NovaraPlatform.Quest, FormFactor.HeadMountedDevice)]
    [InlineData(NovaraPlatform.WindowsEditor, null)]
    public void The_platform_names_the_kind_of_device(NovaraPlatform platform, FormFactor? form) =>
        Assert.Equal(form, FormFactorExtensions.FromPlatform(platform));

    /// <summary>
    /// With a window of 0.0.1 to 3.0.0, level 3.0.0 is inside and 4.0.0 outside. A null end leaves
    /// the window open upwards, but 2.0.0 still falls short of a start at 2.2.0.
    /// </summary>
    [Theory]
    [InlineData("0.0.1", "3.0.0", "3.0.0", true)]
    [InlineData("0.0.1", "3.0.0", "4.0.0", false)]
    [InlineData("2.2.0", null, "2.0.0", false)]
    [InlineData("4.3.0", null, "4.3.0", true)]
    public void A_route_exists_within_its_window_with_both_bounds_included(string from, string? until, string level, bool available) =>
        Assert.Equal(available, new ApiLevelAttribute { UsedFrom = from, UsedUntil = until }.IsAvailableForVersion(level));

    /// <summary>
    /// An unknown newest version and an equal one both give false. A suffix does not stop
    /// 7.5.0-beta from ranking above 7.4.2.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("7.4.2", false)]
    [InlineData("7.5.0", true)]
    [InlineData("7.5.0-beta", true)]
    public void A_newer_application_is_known_only_when_its_version_is_higher(string? newest, bool newer) =>
        Assert.Equal(newer, new NovaraVersion("7.4.2") { NewestAvailableAppVersion = newest }.ServerHasNewerVersion());

    /// <summary>
    /// The patch number does not matter, so 9.0.3 opens while 9.1.0 does not. There is a lower
    /// bound too, which 0.9.0 misses, and an empty version is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("9.0.3", true)]
    [InlineData("9.1.0", false)]
    [InlineData("0.9.0", false)]
    [InlineData("", false)]
    public void Unit_documents_up_to_format_9_0_open(string version, bool compatible) =>
        Assert.Equal(compatible, new NovaraVersion("7.4.2").IsCompatibleWithUnitDataVersion(version));

    [Fact]
    public void Identifiers_that_would_climb_the_servers_paths_are_refused()
    {
        Assert.Equal("a%2Fb", ApiRouteController.Segment("a/b"));
        // Percent-encoding leaves dots as they are, and URI handling resolves "." and ".." as path
        // steps, so these two must be rejected instead of escaped.
        Assert.Throws<ArgumentException>(() => ApiRouteController.Segment(".."));
        Assert.Throws<ArgumentException>(() => ApiRouteController.Segment("."));
    }
}
