/*
 * Holds the sample particle descriptions against the four style enums, then builds and plays each
 * one in a headless engine. The static list of enum names feeds both the completeness check and
 * the theory data, so a new enum member is tested without further wiring, but needs its sample and
 * a new expected count. xUnit makes a new instance for each case, so every case has its own host,
 * disposed after it.
 */
using Corvane.Novara.Bundles.Particles;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;
using Newtonsoft.Json;

namespace Corvane.Novara.Bundles.Tests;

public sealed class ParticleStyleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static IReadOnlyList<string> AllStyles { get; } =
        [.. Enum.GetNames<FireParticleStyle>(), .. Enum.GetNames<FogParticleStyle>(), .. Enum.GetNames<SmokeParticleStyle>(), .. Enum.GetNames<WaterParticleStyle>()];

    public static TheoryData<string> StyleNames => new(AllStyles);

    [Fact]
    public void Every_style_has_a_description_and_no_two_are_alike()
    {
        // The fixed count notices a style removed from an enum and from the samples together,
        // which the comparison of names cannot.
        Assert.Equal(31, AllStyles.Count);
        Assert.Equal(AllStyles.Order(), SampleParticles.Files.Keys.Order());

        // Only the emitters are serialised, so two samples that differ in nothing but their name
        // count as alike.
        var looks = SampleParticles.Files.Keys.ToDictionary(name => name, name => JsonConvert.SerializeObject(SampleParticles.Read(name).Emitters));
        Assert.Equal(looks.Count, looks.Values.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(StyleNames))]
    public void Every_style_builds_and_plays(string style)
    {
        var effect = ParticleDescriptionBuilder.Build(SampleParticles.Read(style), new Node("Holder", _host.World.Scenes.ActiveScene));
        // 150 frames stand for the 2.5 s in the message below, at 60 frames a second.
        _host.RunFrames(150);

        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.All(systems, system => Assert.True(system.IsPlaying, system.Node.Name));
        Assert.True(systems.Sum(system => system.ParticleCount) > 0, style + " shows no particles after 2.5 s");
    }

    [Fact]
    public void Each_kind_moves_as_its_name_says()
    {
        // Smoke and flames rise (but jets and streams, which are thrown), water falls, fire glows, whatever the look.
        static bool Rises(ParticleEmitterDescription e) => e.Gravity < 0 || e.Force[1] > 0;
        // These names are spared the rising check only; the fire styles among them must still have
        // an additive emitter below.
        var thrown = new[] { nameof(FireParticleStyle.FlameJet), nameof(FireParticleStyle.FlameStream), nameof(FogParticleStyle.FlowJet) };
        Assert.All(Enum.GetNames<SmokeParticleStyle>().Concat(Enum.GetNames<FireParticleStyle>()).Except(thrown), name =>
            Assert.True(SampleParticles.Read(name).Emitters.Any(Rises), name));
        Assert.All(Enum.GetNames<WaterParticleStyle>(), name =>
            Assert.Contains(SampleParticles.Read(name).Emitters, e => e.Gravity > 0));
        Assert.All(Enum.GetNames<FireParticleStyle>(), name =>
            Assert.Contains(SampleParticles.Read(name).Emitters, e => e.Blend == "additive"));
    }

    [Theory]
    [InlineData("""{"name":"X","emitters":[]}""", "no emitters")]
    [InlineData("""{"name":"X","emitters":[{"texture":"star"}]}""", "\"star\"")]
    [InlineData("""{"name":"X","emitters":[{"colors":["red"]}]}""", "colour")]
    [InlineData("""{"name":"X","emitters":[{"position":[0,1]}]}""", "three numbers")]
    [InlineData("""{"name":"X","emitters":[{"max_particles":0}]}""", "no particles")]
    [InlineData("""{"name":"X","emitters":[{"shape":{"kind":"torus"}}]}""", "\"torus\"")]
    [InlineData("""{"name":"X","emitters":[{"colour":"#FFFFFF"}]}""", "colour")]
    [InlineData("""{"name":"X","emitters":[{"color_over_lifetime":[[0]]}]}""", "gradient key")]
    public void A_faulty_description_is_refused_with_what_is_wrong(string json, string named)
    {
        // The message has to contain the offending value or the missing thing, so an author can
        // find the mistake; any other exception type fails the case.
        var error = Assert.Throws<InvalidDataException>(() => ParticleDescriptionBuilder.Parse(json));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }
}
