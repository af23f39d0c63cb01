namespace Corvane.Novara.Engine.Models;

/// <summary>A model that cannot be imported. The message names the file and the cause.</summary>
public sealed class GltfImportException : Exception
{
    public GltfImportException(string file, string cause, Exception? inner = null)
        : base($"Cannot import '{file}': {cause}", inner)
    {
        File = file;
        Cause = cause;
    }

    public string File { get; }

    public string Cause { get; }
}
