using Corvane.Novara.Benchmarks;
using Corvane.Novara.Engine.Desktop;

// Each benchmark prints lines "name.figure value".
var name = args.Length > 0 ? args[0] : string.Empty;
try
{
    switch (name)
    {
        case "frame":
            FrameBenchmark.Run();
            return 0;
        default:
            Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: frame.");
            return 2;
    }
}
catch (GraphicsUnavailableException exception)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
