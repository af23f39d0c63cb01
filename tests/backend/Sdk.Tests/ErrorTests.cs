/*
 * Checks how failures of the server reach a caller of the SDK, and how reply envelopes are read.
 * Each test starts a Backend and arms faults on a route through the server's test hooks, then
 * sends a request to that route. The faults are armed just before the request they are meant for,
 * after any sign-in, so that the sign-in itself is not disturbed.
 */
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Sdk.Api;

namespace Corvane.Novara.Sdk.Tests;

public sealed class ErrorTests
{
    /// <summary>
    /// Each row holds the inside of a JSON object, without braces, because Backend.Arm puts it
    /// behind the route. The last value is text the message must contain, and an empty one matches
    /// any message. A 403 means a missing team only when the API-Info header says so; without it,
    /// it is an ordinary unsuccessful response.
    /// </summary>
    public static TheoryData<string, Type, string> Faults => new()
    {
        { """ "behaviour":"status","status":401 """, typeof(UnauthorizedNovaraSdkException), "" },
        { """ "behaviour":"status","status":403,"headers":{"API-Info":"Your account is not assigned to any team."} """, typeof(MissingTenantNovaraSdkException), "" },
        { """ "behaviour":"status","status":403 """, typeof(UnsuccessfulResponseNovaraSdkException), "status 403" },
        { """ "behaviour":"status","status":404 """, typeof(UnsuccessfulResponseNovaraSdkException), "status 404" },
        { """ "behaviour":"status","status":422,"body":{"message":"The title is missing.","errors":{"title":["required"]}} """, typeof(UnprocessableContentNovaraSdkException), "The title is missing." },
        { """ "behaviour":"status","status":500 """, typeof(UnsuccessfulResponseNovaraSdkException), "status 500" },
        { """ "behaviour":"html" """, typeof(ResponseParsingNovaraSdkException), "could not be read" },
        { """ "behaviour":"cut" """, typeof(UnreachableNovaraSdkException), "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_failure_of_the_server_ends_in_its_own_exception(string fault, Type expected, string text)
    {
        using var backend = Backend.Start();
        backend.SignIn();
        backend.Arm("api/user", fault);

        var failure = backend.Failure(backend.Sdk.Api.GetCurrentUserAsync(), "the user");

        // IsType wants the exact class, so a base or derived exception fails the test.
        Assert.IsType(expected, failure);
        Assert.Contains(text, failure.Message, StringComparison.Ordinal);
        if (failure is UnprocessableContentNovaraSdkException refused)
        {
            Assert.Contains("required", refused.ErrorInfo, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_server_that_stops_answering_is_a_time_out()
    {
        using var backend = Backend.Start();
        // The server stalls for 5 s but the request gives up after 300 ms, so the time-out comes
        // first. The 10 s below only limit how long the test itself waits.
        backend.Arm("api/compatibility", """ "behaviour":"stall","seconds":5 """);
        using var request = WebRequest.Get(new Uri(backend.Address, "api/compatibility"));
        request.ReceiveTimeout = TimeSpan.FromMilliseconds(300);

        request.Send();
        backend.Host.RunUntil("the stalled request", () => request.IsDone, TimeSpan.FromSeconds(10));

        // The request ends without throwing; the failure surfaces only when CheckForSuccessOrThrow
        // is called.
        var failure = Assert.Throws<UnreachableTimeoutNovaraSdkException>(request.CheckForSuccessOrThrow);
        Assert.Equal("Request timeout", failure.ErrorMessage);
    }

    [Fact]
    public void An_envelope_gives_its_data_and_pagination_and_one_without_data_is_refused()
    {
        using var backend = Backend.Start();
        backend.SignIn();
        // Two faults wait on the same route. The first has "times":1, so it answers one request
        // and the second fault answers the next; the order of arming and sending must stay the
        // same.
        backend.Arm("api/features", """ "behaviour":"status","status":200,"body":{"data":[],"meta":{"current_page":1,"last_page":1,"from":null,"to":null,"total":0}},"times":1 """);
        backend.Arm("api/features", """ "behaviour":"status","status":200,"body":{"items":[]} """);

        using var paged = backend.Run(backend.Sdk.RouteController.SendAsync(WebRequest.Get(backend.Sdk.RouteController.ApiUrl("features"))), "the paged reply");
        var response = ApiResponse<List<int>, ApiResponseMetaPagination>.FromRequest(paged, null);
        using var bare = backend.Run(backend.Sdk.RouteController.SendAsync(WebRequest.Get(backend.Sdk.RouteController.ApiUrl("features"))), "the bare reply");

        Assert.Equal("[]", response.Data);
        Assert.Empty(response.ParsedResponse!);
        // The null "from" and "to" print as nothing, which leaves two spaces on either side of the
        // dash.
        Assert.Equal("Page 1 of 1 (Showing  -  of 0 Entries)", response.ParsedMeta!.ToString());
        // A status of 200 is not enough: a body with "items" but no "data" is refused as
        // unreadable.
        Assert.Throws<ResponseParsingNovaraSdkException>(() => ApiResponse<List<int>>.FromRequest(bare, null));
    }
}
