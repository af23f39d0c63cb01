/*
 * Puts a figure into a copy of the sample content and checks that the server returns it unchanged
 * under its file name, with 404 for other addresses.
 */
using System.Net;

namespace Corvane.Novara.Server.Tests;

/// <summary>The figure models that the avatar loader fetches by address.</summary>
public sealed class AvatarTests
{
    [Fact]
    public async Task A_figure_is_served_by_its_plain_file_name_and_nothing_else_is()
    {
        var content = TestServer.CopyOfSampleContent();
        Directory.CreateDirectory(Path.Combine(content, "avatars"));
        byte[] figure = [.. "glTF"u8, 2, 0, 0, 0, 12, 0, 0, 0];
        await File.WriteAllBytesAsync(Path.Combine(content, "avatars", "Figure.glb"), figure);
        // This file really exists one folder above the avatars, so a 404 for the paths that climb
        // up cannot come from a missing file.
        await File.WriteAllTextAsync(Path.Combine(content, "secret.glb"), "not an avatar");
        await using var server = await TestServer.StartAsync(content: content);

        using var served = await server.Http.GetAsync("avatars/Figure.glb");
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        Assert.Equal("model/gltf-binary", served.Content.Headers.ContentType?.MediaType);
        Assert.Equal(figure, await served.Content.ReadAsByteArrayAsync());

        // The separators are percent-encoded, since the client would resolve a plain ../ itself
        // before sending.
        foreach (var refused in new[] { "avatars/Nobody.glb", "avatars/..%2Fsecret.glb", "avatars/%2E%2E%2Fsecret.glb", "avatars/..%5Csecret.glb", "avatars/accounts.json" })
        {
            using var reply = await server.Http.GetAsync(refused);
            Assert.True(reply.StatusCode == HttpStatusCode.NotFound, $"{refused}: {reply.StatusCode}");
        }
    }
}
