using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

/// <summary>Several off-screen hosts on one thread, as two applications side by side in one tool run.</summary>
public sealed class SharedThreadHostTests
{
    private static readonly (int, int, int) Red = (255, 0, 0);
    private static readonly (int, int, int) Blue = (0, 0, 255);

    [Fact]
    public void Two_hosts_stepped_in_turn_each_draw_and_read_their_own_picture()
    {
        using var first = GlTestScene.Create();
        first.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Red), Vector3.Zero);
        first.Host.World.MakeCurrent();
        first.Host.Step();

        // The second host is made after the first drew, and takes the thread's context with it.
        using var second = GlTestScene.Create();
        second.Add("Cube", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Unlit(Color.Blue), Vector3.Zero);

        for (var turn = 0; turn < 3; turn++)
        {
            var red = first.Draw();
            var blue = second.Draw();
            Assert.True(Picture.Near(red.Center, Red), $"the first host's centre is {red.Center} in turn {turn}");
            Assert.True(Picture.Near(blue.Center, Blue), $"the second host's centre is {blue.Center} in turn {turn}");
        }
    }
}
