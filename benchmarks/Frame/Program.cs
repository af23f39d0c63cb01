/*
 * Runs the frame benchmark and exits with 1 when graphics are unavailable.
 */
using Corvane.Novara.Benchmarks;
using Corvane.Novara.Engine.Desktop;

// Prints lines "frame.figure value".
try
{
    FrameBenchmark.Run();
    return 0;
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
