/*
 * Pins values that users see: palette colours, interface texts and the video path for each
 * platform. The tests call static members directly and need no host, so they can run in any order.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Media.ResourceHandling.Tests;

public sealed class LookAndTextTests
{
    [Fact]
    public void Colours_read_from_each_hex_layout_match_the_palette()
    {
        Assert.Equal(CorvaneColors.Cyan, CorvaneColors.FromHexRGBA(0x0098A5FF));
        // Here alpha is the top byte: 0x80 is 128, hence 128 / 255, and the remaining 0098A5 is
        // the same cyan as above.
        Assert.Equal(CorvaneColors.Cyan.WithChangedAlpha(128 / 255f), CorvaneColors.FromHexARGB(0x800098A5));
        Assert.Equal(CorvaneColors.Anthracite05, CorvaneColors.BgLight);
        Assert.Equal(0f, CorvaneColors.Transparent.A);

        // Held in linear light: back on screen the designer's bytes come out again.
        var onScreen = CorvaneColors.Red.ToSrgb();
        // Rounding absorbs the float error of the trip through linear light; a plain cast could
        // turn 214.99 into 214 instead of 0xD7, which is 215.
        Assert.Equal((0xD7, 0x00, 0x22), ((int)MathF.Round(onScreen.R * 255), (int)MathF.Round(onScreen.G * 255), (int)MathF.Round(onScreen.B * 255)));
        Assert.Equal(Color.White, CorvaneColors.White);
    }

    [Fact]
    public void Texts_are_given_fresh_and_the_scene_switch_names_its_scene()
    {
        Assert.Equal("Switch to Scene Intro", TooltipMessage.Toolbar.Authoring.SceneSwitch("Intro"));
        // The two languages differ in length, so an index into one list is not a translation key
        // for the other.
        Assert.Equal(18, TextResources.LoadingScreen.FactsEnglish.Length);
        Assert.Equal(19, TextResources.LoadingScreen.FactsGerman.Length);
        Assert.Equal("Watering the plants…", TextResources.LoadingScreen.FactsEnglish[^1]);
        // Each read gives a new array, so a caller that overwrites an element changes only its own
        // copy.
        Assert.NotSame(TextResources.LoadingScreen.FactsEnglish, TextResources.LoadingScreen.FactsEnglish);
        Assert.Contains("\nExit by holding Left-CTRL", TooltipMessage.ProfilePanel.ManagedModeDesktop, StringComparison.Ordinal);
        Assert.StartsWith("In most cases app.learning.example is the correct address.", TooltipMessage.ServerConnect.WhatIsThis("app.learning.example"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The editor shares the WindowsDesktop folder, while the spectator has its own. Rows are
    /// written with forward slashes and converted to the separator of the system running the test
    /// before comparing.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.Hololens2, "Platform/HoloLens/Videos/Welcome_Part1.mp4")]
    [InlineData(NovaraPlatform.Quest, "Platform/Quest/Videos/Welcome_Part1.mp4")]
    [InlineData(NovaraPlatform.WindowsEditor, "Platform/WindowsDesktop/Videos/Welcome_Part1.mp4")]
    [InlineData(NovaraPlatform.WindowsSpectator, "Platform/WindowsSpectator/Videos/Welcome_Part1.mp4")]
    public void Streaming_assets_have_a_copy_per_platform(NovaraPlatform platform, string path) =>
        Assert.Equal(path.Replace('/', Path.DirectorySeparatorChar), PlatformAssetUtil.PlatformPathForStreamingAsset(platform, NovaraStreamingAssets.Videos.PrimaryIntro));
}
