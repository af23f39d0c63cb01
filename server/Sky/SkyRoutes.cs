/*
 * Serves the sky pictures over HTTP, from the key check to the finished PNG. A generation passes
 * through GenerateAsync in a fixed order: key, body, prompt, style, width, then a wait for a
 * painting slot, so that the cheap checks are done before any costly work. Each failed check
 * answers at once with its own status. The slots are one semaphore made in Map and shared by the
 * generation requests, which bounds how many pictures are painted at a time.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Api;

namespace Corvane.Novara.Server.Sky;

/// <summary>
/// The sky-picture service, behind its API key in the "x-api-key" header:
/// GET /sky/v1/styles lists the art styles as [{"id", "name"}];
/// POST /sky/v1/generations with {"prompt", "style_id" (optional), "width" (optional)} answers a PNG panorama.
/// The key is a setting of the server; with none set, every request is refused.
/// </summary>
internal static class SkyRoutes
{
    public const string StylesPath = "/sky/v1/styles";
    public const string GenerationsPath = "/sky/v1/generations";
    public const int MostPromptCharacters = 2000;
    public const int MostBodyBytes = 16 * 1024;

    /// <summary>
    /// How long a request may wait for a painting slot before it is answered with 503.
    /// </summary>
    private static readonly TimeSpan LongestQueue = TimeSpan.FromSeconds(30);

    public static void Map(WebApplication app, ServerServices services)
    {
        // Half the processors may paint, but at least one: 8 processors give 4 slots, and a single
        // one gives 1 where the division alone would give 0 and block every picture.
        var painters = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount / 2));
        app.MapGet(StylesPath, (HttpContext context) => Admits(context, services)
            ? Replies.Body(new JsonArray([.. SkyStyle.All.Select(s => new JsonObject { ["id"] = s.Id, ["name"] = s.Name })]))
            : Refused());
        // The cast picks the overload that carries out the returned IResult. Without it the lambda
        // would also fit RequestDelegate, which drops the result and leaves the answer empty.
        app.MapPost(GenerationsPath, (Delegate)((HttpContext context) => GenerateAsync(context, services, painters)));
    }

    private static async Task<IResult> GenerateAsync(HttpContext context, ServerServices services, SemaphoreSlim painters)
    {
        // Comes before the body is read, so a caller without the key costs no buffer.
        if (!Admits(context, services))
        {
            return Refused();
        }

        var (tooLarge, request) = await ReadAsync(context);
        if (tooLarge)
        {
            return Replies.Message(StatusCodes.Status413PayloadTooLarge, $"The request may be at most {MostBodyBytes / 1024} KiB.");
        }

        if (request is null)
        {
            return Replies.Message(StatusCodes.Status400BadRequest, "The body must be a JSON object with a 'prompt'.");
        }

        // A prompt that is missing, null, an object or an array becomes null here and is refused
        // together with a blank one.
        if ((string?)(request["prompt"] as JsonValue) is not { } prompt || prompt.Trim().Length == 0)
        {
            return Replies.Message(StatusCodes.Status400BadRequest, "'prompt' must be a text that is not empty.");
        }

        if (prompt.Length > MostPromptCharacters)
        {
            return Replies.Message(StatusCodes.Status400BadRequest, $"'prompt' may have at most {MostPromptCharacters} characters.");
        }

        SkyStyle? style = null;
        // A style_id that is missing or null leaves the style null, which is passed on to the
        // painter as it is.
        if (request["style_id"] is JsonValue styleId)
        {
            if (!styleId.TryGetValue(out int id) || SkyStyle.Find(id) is not { } found)
            {
                return Replies.Message(StatusCodes.Status400BadRequest, $"'style_id' must be one of {string.Join(", ", SkyStyle.All.Select(s => s.Id))}.");
            }

            style = found;
        }

        var width = SkyPainter.DefaultWidth;
        // A missing width keeps the default. A given one overwrites it through the out parameter,
        // so a value that does not fit an int must end in the refusal.
        if (request["width"] is JsonValue widthValue
            && (!widthValue.TryGetValue(out width) || width < SkyPainter.LeastWidth || width > SkyPainter.MostWidth || width % 2 != 0))
        {
            return Replies.Message(StatusCodes.Status400BadRequest, $"'width' must be an even number from {SkyPainter.LeastWidth} to {SkyPainter.MostWidth}.");
        }

        // Stands outside the try: when the wait times out or the client leaves, no slot was taken
        // and none may be released.
        if (!await painters.WaitAsync(LongestQueue, context.RequestAborted))
        {
            return Replies.Message(StatusCodes.Status503ServiceUnavailable, "The sky service is busy; try again shortly.");
        }

        try
        {
            // The token can only stop painting that has not begun; once started it runs to its end
            // and holds its slot until then.
            var png = await Task.Run(() => SkyPainter.PaintPng(SkyPrompt.Read(prompt), style, width), context.RequestAborted);
            return Results.Bytes(png, "image/png");
        }
        finally
        {
            painters.Release();
        }
    }

    /// <summary>The body as a JSON object: too large past <see cref="MostBodyBytes"/>, null when it is no object.</summary>
    private static async Task<(bool TooLarge, JsonObject? Body)> ReadAsync(HttpContext context)
    {
        // A chunked body declares no length, so the comparison with null is false and the limit is
        // checked while reading.
        if (context.Request.ContentLength > MostBodyBytes)
        {
            return (true, null);
        }

        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        // One character more than the limit, so a full buffer proves the body too long without
        // reading the rest.
        var buffer = new char[MostBodyBytes + 1];
        var length = await reader.ReadBlockAsync(buffer, context.RequestAborted);
        if (length > MostBodyBytes)
        {
            return (true, null);
        }

        try
        {
            // A repeated property name raises JsonException and so counts as a malformed body;
            // valid JSON that is no object, such as an array, becomes null through the cast.
            return (false, JsonNode.Parse(new string(buffer, 0, length), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject);
        }
        catch (JsonException)
        {
            return (false, null);
        }
    }

    private static bool Admits(HttpContext context, ServerServices services)
    {
        var expected = services.Options.SkyApiKey;
        var given = context.Request.Headers["x-api-key"].ToString();
        // An unset key must be ruled out first. The comparison takes the same time wherever two
        // keys of equal length differ, so timing does not tell how much of a guess was right.
        return !string.IsNullOrEmpty(expected) && !string.IsNullOrEmpty(given)
            && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
    }

    private static IResult Refused() => Replies.Message(StatusCodes.Status401Unauthorized, "The API key is missing or wrong.");
}
