namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>
/// A compressed mesh could not be decoded. The message names the cause in plain words: a corrupt or
/// truncated stream, a size beyond the decoder's limits, a missing attribute, or a fault inside the decoder.
/// </summary>
public sealed class DracoException : Exception
{
    public DracoException()
    {
    }

    public DracoException(string message)
        : base(message)
    {
    }

    public DracoException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
