/*
 * Runs the client's content calls against the in-process server: sending learning records, signing
 * asset addresses and asking for change times. Each test starts its own Backend and signs in
 * before it calls the API. The units come from the sample content through the helpers at the end,
 * which read the raw JSON, so expected values do not depend on the client's typed models.
 */
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Sdk.Api;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Sdk.Tests;

public sealed class ContentRouteTests
{
    [Fact]
    public void A_learning_record_reaches_the_server_and_one_it_refuses_says_why()
    {
        using var backend = Backend.Start("2.0.0");
        backend.SignIn();
        var unit = FirstUnit(backend)["uid"]!.ToString();

        backend.Run(backend.Sdk.Api.SendLearningRecord("""{"actor":{"name":"Learner"},"verb":{"id":"started"}}""", unit), "sending a record");
        var refused = backend.Failure(backend.Sdk.Api.SendLearningRecord("""{"actor":{"name":"Learner"}}""", unit), "sending half a record");

        // An accepted record is looked up in the server's state folder, which proves that it was
        // stored and not merely answered with success.
        Assert.Contains("\"started\"", File.ReadAllText(Path.Combine(backend.StateFolder, "records.jsonl")), StringComparison.Ordinal);
        Assert.Equal("A learning record needs at least an actor and a verb.", Assert.IsType<UnprocessableContentNovaraSdkException>(refused).Message);
    }

    [Fact]
    public void Only_assets_on_the_servers_own_host_are_signed()
    {
        using var backend = Backend.Start();
        backend.SignIn();
        // The unit is found by text in its JSON, so First throws if the sample content no longer
        // has a "Loading Dock".
        var dock = Units(backend).First(unit => unit.ToString().Contains("Loading Dock", StringComparison.Ordinal));
        var asset = new Uri(backend.Address, $"assets/{dock["uid"]}/crate.glb").ToString();

        var signed = backend.Run(backend.Sdk.Api.GetSignedAssetUrlAsync(asset, null), "signing an asset");
        var foreign = backend.Run(backend.Sdk.Api.GetSignedAssetUrlAsync("https://media.example/clip.mp4", null), "a foreign asset");

        // Signing appends a "sig" query to the asset's address, while an address on another host
        // comes back unchanged.
        Assert.StartsWith(asset + "?sig=", signed, StringComparison.Ordinal);
        Assert.Equal("https://media.example/clip.mp4", foreign);
    }

    [Fact]
    public void Change_times_of_units_are_asked_for_together()
    {
        using var backend = Backend.Start();
        backend.SignIn();
        var unit = FirstUnit(backend);

        var times = backend.Run(backend.Sdk.Api.GetUpdatedAtUnitsAsync([unit["uid"]!.ToString()], null), "the change times");

        // The reply maps unit ids to times, and the time must equal the one in the unit list.
        Assert.Equal(unit["updated_at"]!.Value<DateTime>(), times.ParsedResponse![unit["uid"]!.ToString()]);
        // PathFor joins the parameters with "&" behind a "?", and leaves out the "?" when there
        // are none.
        Assert.Equal("units?page=1&per_page=6", Routes.GetPagedUnitsApiRoute.PathFor(["page=1", "per_page=6"]));
        Assert.Equal("units", Routes.GetPagedUnitsApiRoute.PathFor([]));
    }

    private static JObject FirstUnit(Backend backend) => Units(backend)[0];

    private static List<JObject> Units(Backend backend)
    {
        // The units sit under "data" in the reply's envelope.
        using var reply = backend.Run(backend.Sdk.RouteController.SendAsync(WebRequest.Get(backend.Sdk.RouteController.ApiUrl("units"))), "the unit list");
        return [.. ((JArray)JObject.Parse(reply.Text)["data"]!).Cast<JObject>()];
    }
}
