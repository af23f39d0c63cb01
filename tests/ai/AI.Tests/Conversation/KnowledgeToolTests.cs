/*
 * Checks that knowledge assets become chat tools and that the function bar copes with an owner
 * scaled to zero on one axis. The test framework builds a new instance per test case, so the
 * constructor gives each case its own world and container, with three assets behind a small asset
 * manager. Components are created through the container, which hands them that manager, and
 * Dispose takes both down again.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.AI.Tests.Conversation;

public sealed class KnowledgeToolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public KnowledgeToolTests()
    {
        _host.World.MakeCurrent();
        // The three assets cover the paths through ProvideTools: a titled knowledge asset, an
        // asset of another kind, and a knowledge asset without a title.
        _container.BindInstance<IAssetManager>(new Assets(
            new AiKnowledgeAssetModel { UniqueIdentifier = "fire", Title = "Fire Safety (Übersicht)", Description = "Exits and extinguishers", KnowledgeText = "The exits are at both ends." },
            new ImageAssetModel { UniqueIdentifier = "photo", Title = "Photo" },
            new AiKnowledgeAssetModel { UniqueIdentifier = "untitled-1", KnowledgeText = "No title." }));
        _container.Build();
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A disallowed character turns into one underscore and runs are not merged: the space, bracket
    /// and Ü in the first title give three in a row. Digits, hyphens and underscores pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Fire Safety (Übersicht)", "Fire_Safety___bersicht_")]
    [InlineData("ÄÖÜ", "___")]
    [InlineData("keep_these-1", "keep_these-1")]
    [InlineData("", "")]
    public void A_title_becomes_a_function_name_of_allowed_characters(string title, string name) =>
        Assert.Equal(name, AiToolsComponent.SanitizeTitleForFunctionName(title));

    [Fact]
    public void A_long_title_is_cut_to_64_characters() =>
        Assert.Equal(new string('a', 64), AiToolsComponent.SanitizeTitleForFunctionName(new string('a', 70)));

    [Fact]
    public void Knowledge_sources_become_tools_that_return_their_text_and_other_assets_are_skipped()
    {
        // Of the four sources, "photo" is no knowledge asset and "missing" finds no asset, so two
        // tools remain, in source order. "untitled-1" has no title and takes its identifier as its
        // name.
        var tools = _container.InstantiateComponent<AiToolsComponent>(new Node("Anna"), new AiToolsComponentModel { KnowledgeSources = ["fire", "photo", "missing", "untitled-1"] });

        var offered = tools.ProvideTools()!;
        Assert.Equal(["Fire_Safety___bersicht_", "untitled-1"], offered.Select(tool => tool.Name));
        Assert.Equal("Exits and extinguishers", offered[0].Description);
        var text = offered[0].Function("{}", CancellationToken.None);
        // The text is already at hand, so the task must be complete on return; that makes the
        // blocking GetResult below harmless.
        Assert.True(text.IsCompletedSuccessfully);
        Assert.Equal("The exits are at both ends.", text.GetAwaiter().GetResult());

        var none = _container.InstantiateComponent<AiToolsComponent>(new Node("Ben"), new AiToolsComponentModel { KnowledgeSources = ["photo"] });
        // With no usable source the result is null, not an empty list.
        Assert.Null(none.ProvideTools());
    }

    [Fact]
    public void The_bar_keeps_its_size_and_skips_the_unit_scale_under_a_flattened_owner()
    {
        _container.BindInstance<ICameraManager>(Novara.Tests.Shared.OneCamera.At(Vector3.Zero));
        // Dividing by this X scale of 0 would give infinity or NaN, which the finite check at the
        // end would catch.
        var owner = new Node("Flat") { Position = new Vector3(0, 0, 3), LocalScale = new Vector3(0, 1, 1) };
        var bar = _container.InstantiateComponent<AiFunctionBarComponent>(owner, new AiFunctionBarComponentModel());
        bar.Create();
        bar.AttachToTransform(owner);
        _host.RunFrames(3);

        var scale = bar.FunctionBarContainer.LocalScale;
        Assert.True(float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z), $"local scale {scale}");
    }

    private sealed class Assets(params AssetModel[] assets) : IAssetManager
    {
        /// <summary>
        /// An unknown id gives null, which is how "missing" reaches the component.
        /// </summary>
        public AssetModel? GetAssetDataForAssetId(string assetId) => assets.FirstOrDefault(asset => asset.UniqueIdentifier == assetId);

        public string? AbsoluteFilePathForAssetId(string assetId) => null;

        public string? AbsolutePreviewFilePathForAssetId(string assetId) => null;

        public string? FileNameForAssetModel(AssetModel asset) => null;
    }
}
