using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>Draws a sheet whose widgets need a first frame before they can be put into the states to show.</summary>
internal static class SettledSheet
{
    /// <summary>Builds the sheet, lets its widgets start, settles them, runs <paramref name="frames"/> frames and saves the picture.</summary>
    public static void Save(string folder, string name, int width, int height, Func<World, Action> build, int frames)
    {
        using var host = new OffscreenHost(width, height);
        var settle = build(host.World);
        host.Step();
        settle();
        host.Renderer.Warmup();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }

        var path = Path.Combine(folder, name);
        host.SavePng(path);
        Console.WriteLine(path);
    }
}
