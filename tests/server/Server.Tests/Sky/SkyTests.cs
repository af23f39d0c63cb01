/*
 * Asks the sky service for styles and panoramas and judges the pictures by their pixels.
 * GenerateAsync requests a PNG of a fixed width through SendAsync, which adds the key and the JSON
 * body; ColumnDifference and Brightness then reduce the decoded picture to one number that a test
 * can compare. The image tests rely on the service being deterministic, since equal prompts are
 * compared byte by byte. The remaining tests cover wrong keys and bad bodies.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Corvane.Novara.Server.Tests.Sky;

/// <summary>The sky-picture service: its styles, its panoramas, and what it refuses.</summary>
public sealed class SkyTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private const int Width = 512;

    private TestServer Server => shared.Server;

    [Fact]
    public async Task The_styles_are_listed_with_an_id_and_a_name_behind_the_key()
    {
        using var listed = await SendAsync(HttpMethod.Get, "sky/v1/styles", TestServer.SkyKey);
        var styles = (JsonArray)JsonNode.Parse(await listed.Content.ReadAsStringAsync())!;

        Assert.Equal(HttpStatusCode.OK, listed.StatusCode);
        Assert.NotEmpty(styles);
        Assert.All(styles, style => Assert.False(string.IsNullOrEmpty((string?)style!["name"]) || (int?)style["id"] is null));
        // Null sends no key header at all, while the empty string sends one without a value; both
        // must be refused just like a wrong key.
        foreach (var key in new[] { null, "", "wrong-key" })
        {
            using var refused = await SendAsync(HttpMethod.Get, "sky/v1/styles", key);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        }

        using var generation = await SendAsync(HttpMethod.Post, "sky/v1/generations", "wrong-key", new JsonObject { ["prompt"] = "underwater" });
        Assert.Equal(HttpStatusCode.Unauthorized, generation.StatusCode);
    }

    [Theory]
    [InlineData("underwater", null)]
    [InlineData("a clear sunny day over the meadow", 1)]
    [InlineData("stormy evening clouds", 2)]
    [InlineData("starry night in the desert", 4)]
    public async Task A_panorama_is_twice_as_wide_as_high_its_edges_meet_and_the_same_prompt_gives_the_same_bytes(string prompt, int? style)
    {
        var first = await GenerateAsync(prompt, style);
        var again = await GenerateAsync(prompt, style);

        Assert.Equal(first, again);
        using var picture = SKBitmap.Decode(first);
        Assert.Equal((Width, Width / 2), (picture.Width, picture.Height));

        // Across the seam the picture changes no more than between any two neighbouring columns inside it.
        var seam = ColumnDifference(picture, picture.Width - 1, 0);
        // Takes 16 neighbouring pairs spread over the width, and the largest difference among them
        // is the limit. At a width of 512 the first pair is columns 29 and 30 and the last is 480
        // and 481.
        var inside = Enumerable.Range(1, 16).Select(i => ColumnDifference(picture, (i * picture.Width / 17) - 1, i * picture.Width / 17)).Max();
        Assert.True(seam <= inside + 1, $"the seam differs by {seam:F2} a channel, neighbouring columns inside by at most {inside:F2}");
    }

    [Fact]
    public async Task The_words_of_the_prompt_set_its_light()
    {
        var night = Brightness(await GenerateAsync("a starry night", null));
        var day = Brightness(await GenerateAsync("a clear sunny day", null));
        // Shares its leading words with the day prompt but is a different text, so the picture
        // must differ even though the words for the light are the same.
        var other = await GenerateAsync("a clear sunny day with a breeze", null);

        // The margin of 60 on a scale of 0 to 255 demands a clear difference, not one that noise
        // could produce.
        Assert.True(day > night + 60, $"day {day:F0}, night {night:F0}");
        Assert.NotEqual(await GenerateAsync("a clear sunny day", null), other);
    }

    /// <summary>
    /// The text in front only names the case in a failure message. The two long prompts meet
    /// different limits: 5,000 characters are refused as a bad value with 400, a megabyte as too
    /// large a body with 413.
    /// </summary>
    public static TheoryData<string, JsonNode, HttpStatusCode> BadRequests => new()
    {
        { "no prompt", new JsonObject { ["style_id"] = 1 }, HttpStatusCode.BadRequest },
        { "an empty prompt", new JsonObject { ["prompt"] = "  " }, HttpStatusCode.BadRequest },
        { "an unknown style", new JsonObject { ["prompt"] = "sky", ["style_id"] = 999 }, HttpStatusCode.BadRequest },
        { "an odd width", new JsonObject { ["prompt"] = "sky", ["width"] = 513 }, HttpStatusCode.BadRequest },
        { "a huge width", new JsonObject { ["prompt"] = "sky", ["width"] = 100000 }, HttpStatusCode.BadRequest },
        { "a long prompt", new JsonObject { ["prompt"] = new string('a', 5000) }, HttpStatusCode.BadRequest },
        { "a megabyte prompt", new JsonObject { ["prompt"] = new string('a', 1024 * 1024) }, HttpStatusCode.RequestEntityTooLarge },
        { "not an object", new JsonArray(1, 2), HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_are_refused_with_a_reason(string what, JsonNode body, HttpStatusCode status)
    {
        using var reply = await SendAsync(HttpMethod.Post, "sky/v1/generations", TestServer.SkyKey, body);

        Assert.True(status == reply.StatusCode, $"{what}: {reply.StatusCode}");
        Assert.False(string.IsNullOrEmpty((string?)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["message"]));
    }

    private async Task<byte[]> GenerateAsync(string prompt, int? style)
    {
        var body = new JsonObject { ["prompt"] = prompt, ["width"] = Width };
        // Without a style the field is left out of the body altogether instead of being sent as
        // null.
        if (style is { } id)
        {
            body["style_id"] = id;
        }

        using var reply = await SendAsync(HttpMethod.Post, "sky/v1/generations", TestServer.SkyKey, body);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
        return await reply.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// The caller owns the reply and must dispose of it. The request can be disposed of here
    /// because SendAsync has by default read the whole reply into memory before it returns.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? key, JsonNode? body = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (key is not null)
        {
            request.Headers.Add("x-api-key", key);
        }

        if (body is not null)
        {
            request.Content = JsonContent.Create(body);
        }

        return await Server.Http.SendAsync(request);
    }

    /// <summary>The mean difference of two columns, per colour channel, from 0 to 255.</summary>
    private static double ColumnDifference(SKBitmap picture, int a, int b)
    {
        var sum = 0.0;
        for (var y = 0; y < picture.Height; y++)
        {
            var (p, q) = (picture.GetPixel(a, y), picture.GetPixel(b, y));
            // The channels are bytes, but C# subtracts them as int, so 10 - 20 gives -10 and not a
            // wrapped value.
            sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
        }

        return sum / (picture.Height * 3);
    }

    private static double Brightness(byte[] png)
    {
        using var picture = SKBitmap.Decode(png);
        var sum = 0.0;
        // Looks only at the upper half of the picture, where the sky is, and at every fourth pixel
        // in both directions to save time.
        for (var y = 0; y < picture.Height / 2; y += 4)
        {
            for (var x = 0; x < picture.Width; x += 4)
            {
                var p = picture.GetPixel(x, y);
                sum += (p.Red + p.Green + p.Blue) / 3.0;
            }
        }

        // The divisor is the number of pixels visited: for 512 by 256 that is 32 rows of 128, or
        // 4,096. The whole-number division matches the loops only while the height is a multiple
        // of 8 and the width a multiple of 4.
        return sum / (picture.Height / 8 * (picture.Width / 4));
    }
}
