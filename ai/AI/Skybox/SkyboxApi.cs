using System.Globalization;
using System.Text;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Media.ResourceHandling;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Skybox;

/// <summary>An art style of the sky-picture service.</summary>
public sealed record SkyboxStyle(int Id, string Name);

/// <summary>A generated sky: the panorama, twice as wide as high, as a texture that its receiver owns.</summary>
public sealed record SkyboxGeneration(string Prompt, int? StyleId, Texture2D MainTexture);

/// <summary>
/// The client of the sky-picture service: it lists the service's art styles and paints a seamless panorama from a
/// prompt, in a style when one is given. Every request carries the API key; a refused or failed request ends its task
/// with an error that says what the service answered. Requests run on the engine's web client and resume on the main
/// thread.
/// </summary>
public sealed class SkyboxApi
{
    public const string ServiceName = "Corvane Sky";

    private const string StylesPath = "sky/v1/styles";
    private const string GenerationsPath = "sky/v1/generations";
    private const string KeyHeader = "x-api-key";

    private readonly Uri _base;
    private readonly string _apiKey;

    public SkyboxApi(string baseAddress, string apiKey)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(baseAddress);
        _base = new Uri(baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/");
        _apiKey = apiKey ?? string.Empty;
    }

    /// <summary>The styles in the service's order.</summary>
    public async Task<IReadOnlyList<SkyboxStyle>> GetStylesAsync(CancellationToken cancellationToken = default)
    {
        using var request = WebRequest.Get(new Uri(_base, StylesPath));
        var body = await SendAsync(request, "list its styles", cancellationToken);
        try
        {
            return [.. JArray.Parse(Encoding.UTF8.GetString(body)).Select(style => new SkyboxStyle((int)style["id"]!, (string?)style["name"] ?? string.Empty))];
        }
        catch (Exception failure) when (failure is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            throw new InvalidOperationException($"{ServiceName} answered its styles with something that is no list of styles: {failure.Message}", failure);
        }
    }

    /// <summary>Paints the prompt, in the style when there is one; every other option is the service's default.</summary>
    public async Task<SkyboxGeneration> GenerateAsync(string prompt, int? styleId, CancellationToken cancellationToken = default)
    {
        var json = new JObject { ["prompt"] = prompt };
        if (styleId is { } id)
        {
            json["style_id"] = id;
        }

        using var request = WebRequest.PostJson(new Uri(_base, GenerationsPath), json.ToString(Formatting.None));
        var png = await SendAsync(request, "paint '" + prompt + "'", cancellationToken);
        var texture = SpriteUtil.DecodeTexture(png, "Sky " + prompt)
            ?? throw new InvalidOperationException($"{ServiceName} answered '{prompt}' with something that is no picture ({png.Length.ToString(CultureInfo.InvariantCulture)} bytes).");
        return new SkyboxGeneration(prompt, styleId, texture);
    }

    private async Task<byte[]> SendAsync(WebRequest request, string what, CancellationToken cancellationToken)
    {
        request.SetRequestHeader(KeyHeader, _apiKey);
        using (cancellationToken.Register(request.Abort))
        {
            await request.Send().Completion.ConfigureAwait(true);
        }

        cancellationToken.ThrowIfCancellationRequested();
        if (request.Result != WebRequestResult.Success || request.ResponseCode is < 200 or >= 300)
        {
            var answer = request.ResponseCode > 0 ? $"{request.ResponseCode.ToString(CultureInfo.InvariantCulture)} {request.Text}" : request.Error;
            throw new InvalidOperationException($"{ServiceName} could not {what}: {answer}");
        }

        return request.Bytes;
    }
}
