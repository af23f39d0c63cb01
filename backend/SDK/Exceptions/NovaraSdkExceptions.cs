namespace Corvane.Novara.Sdk;

// The backend client's whole error vocabulary. Callers tell failures apart by type; an unreachable server
// that timed out is still an unreachable server.

public class NovaraSdkException : Exception
{
    public NovaraSdkException()
    {
    }

    public NovaraSdkException(Exception innerException)
        : base("Unknown error", innerException)
    {
    }

    public NovaraSdkException(string message)
        : base(message)
    {
    }

    public NovaraSdkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>The request could not reach the server.</summary>
public class UnreachableNovaraSdkException(string errorMessage) : NovaraSdkException
{
    public string ErrorMessage { get; } = errorMessage;

    public override string ToString() => base.ToString() + Environment.NewLine + "Reason: " + ErrorMessage;
}

public sealed class UnreachableTimeoutNovaraSdkException(string errorMessage) : UnreachableNovaraSdkException(errorMessage);

/// <summary>No valid login: HTTP 401.</summary>
public sealed class UnauthorizedNovaraSdkException : NovaraSdkException;

/// <summary>The server refused the content: HTTP 422 with its "message" and "errors".</summary>
public sealed class UnprocessableContentNovaraSdkException(string? errorMessage, string? errorInfo = null)
    : NovaraSdkException(errorMessage ?? "")
{
    public string? ErrorMessage { get; } = errorMessage;

    public string? ErrorInfo { get; } = errorInfo;
}

/// <summary>The user has no team on this server, or the tenant in use is not among the user's teams.</summary>
public sealed class MissingTenantNovaraSdkException : NovaraSdkException;

/// <summary>Any other unsuccessful request.</summary>
public sealed class UnsuccessfulResponseNovaraSdkException(long responseCode) : NovaraSdkException
{
    public long ResponseCode { get; } = responseCode;

    public override string Message => $"The server answered with status {ResponseCode}.";
}

/// <summary>The reply lacks "data", or the route cannot convert it.</summary>
public sealed class ResponseParsingNovaraSdkException : NovaraSdkException
{
    public ResponseParsingNovaraSdkException()
    {
    }

    public ResponseParsingNovaraSdkException(Exception innerException)
        : base("The server's reply could not be read.", innerException)
    {
    }
}

/// <summary>The route does not exist at the API level chosen for this server.</summary>
public sealed class RouteUnavailableNovaraSdkException : NovaraSdkException;

public sealed class NotLoggedInNovaraSdkException : NovaraSdkException;

/// <summary>The server's compatibility range admits none of the client's API levels.</summary>
public sealed class IncompatibleApiNovaraSdkException : NovaraSdkException;

public sealed class AlreadyLoggedInNovaraSdkException : NovaraSdkException;
