namespace Corvane.Novara.Engine.Models;

/// <summary>
/// Hears what the importer has to say about a model. An error is reported here and then ends the import with
/// a <see cref="GltfImportException"/>; warnings and information let it go on. Called on the main thread.
/// </summary>
public interface IGltfImportLogger
{
    void Error(string message);

    void Warning(string message);

    void Info(string message);
}

/// <summary>Writes the importer's messages to the engine log.</summary>
public sealed class EngineLogImportLogger : IGltfImportLogger
{
    public static readonly EngineLogImportLogger Instance = new();

    public void Error(string message) => Log.Error(message);

    public void Warning(string message) => Log.Warning(message);

    public void Info(string message) => Log.Info(message);
}
