namespace Corvane.Novara.Engine.Net;

/// <summary>How a web request ended. Connection, protocol and processing errors are told apart.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: the host could not be reached, the connection broke, or nothing arrived in time.</summary>
    ConnectionError,

    /// <summary>The server answered with an unsuccessful status.</summary>
    ProtocolError,

    /// <summary>The answer arrived but could not be handled (for example, the download file could not be written).</summary>
    DataProcessingError,
}
