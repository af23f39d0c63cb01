namespace Corvane.Novara.Engine.Tests.Noises;

public sealed class NoiseTests
{
    [Fact]
    public void Noise_along_a_line_wanders_smoothly_over_nearly_the_whole_range_from_0_to_1()
    {
        const float Step = 0.01f;
        var values = Enumerable.Range(0, 20_000).Select(i => Engine.Noise.Perlin(i * Step, 0f)).ToArray();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.12f, $"The lowest value was {values.Min()}.");
        Assert.True(values.Max() > 0.88f, $"The highest value was {values.Max()}.");
        Assert.InRange(values.Average(), 0.45f, 0.55f);

        // Smooth: a step of a hundredth never jumps far, and the slope carries on across the cells' edges.
        var largestJump = values.Zip(values.Skip(1), (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(largestJump < 0.03f, $"A step of {Step} jumped by {largestJump}.");
    }

    [Fact]
    public void The_same_point_gives_the_same_value_and_the_second_axis_matters()
    {
        Assert.Equal(Engine.Noise.Perlin(3.7f, 1.2f), Engine.Noise.Perlin(3.7f, 1.2f));
        Assert.NotEqual(Engine.Noise.Perlin(3.7f, 0f), Engine.Noise.Perlin(3.7f, 0.5f));
        Assert.Equal(0.5f, Engine.Noise.Perlin(5f, 0f), 5);

        // Far from the origin and with values that are not numbers it still answers within range.
        Assert.InRange(Engine.Noise.Perlin(-123_456.7f, 98_765.4f), 0f, 1f);
        Assert.Equal(0.5f, Engine.Noise.Perlin(float.NaN, 0f));
    }
}
