/*
 * Asks the scene's signer for two addresses, one built on the test backend's own address and one
 * on another host. The first must come back with a sig query appended, the second exactly as it
 * was passed in.
 */
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Units;

namespace Corvane.Novara.Shell.Tests.Units;

public sealed class SignedAssetUrlsTests
{
    [Fact]
    public void Scene_objects_get_the_backends_signature_for_its_own_assets_and_foreign_addresses_unchanged()
    {
        using var shell = SignedInShell.Start(install: scene => scene.Install<SignedAssetUrlsInstaller>());
        var signer = shell.Resolve<ISignedAssetUrls>();
        var dock = shell.Backend.Server.Services.Library.Units.First(unit => unit.Name == "loading-dock");
        var asset = new Uri(shell.Backend.Address, $"assets/{dock.Uid}/crate.glb").ToString();

        var signed = shell.Run(signer.GetSignedAssetUrlAsync(asset), "signing an asset");
        var foreign = shell.Run(signer.GetSignedAssetUrlAsync("https://media.example/clip.mp4"), "a foreign asset");

        // Only the prefix is compared, so the test does not depend on the signature's value.
        Assert.StartsWith(asset + "?sig=", signed, StringComparison.Ordinal);
        Assert.Equal("https://media.example/clip.mp4", foreign);
    }
}
