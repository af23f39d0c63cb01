namespace Corvane.Novara.Engine;

/// <summary>
/// Readies on the graphics device what the loaded scenes will draw with, while a loading screen still covers them.
/// The renderer registers itself under this contract as a subsystem of its world, so that whoever lifts a curtain can
/// ask for it without knowing the renderer. Main thread, between frames.
/// </summary>
public interface IRenderWarmup
{
    void Warmup();
}
