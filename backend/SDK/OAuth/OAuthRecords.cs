/*
 * Defines the data and helpers that an OAuth login is built from: endpoints, the browser and
 * redirect contracts, the random values of one login, the JSON replies and the exceptions.
 * PkceCode and State draw their text from RandomString when constructed and do not change
 * afterwards, so one instance serves one login from request to token exchange. The reply records
 * are filled by Newtonsoft.Json through their property names. The exceptions share the base
 * OAuthException, so a caller can catch one kind or all of them.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.OAuth;

public sealed record ServerEndpoints(Uri TokenUrl, Uri AuthorizeUrl);

/// <summary>A public client: an identifier and no secret.</summary>
public sealed record ClientCredentials(string ClientId);

/// <summary>Shows a page to the user.</summary>
public interface IBrowser
{
    void OpenUrl(Uri url);
}

/// <summary>Waits for the address to which the authorization server sends the user back.</summary>
public interface IRedirectReceiver
{
    /// <summary>
    /// The task yields the full address with its query, from which the flow reads code and state.
    /// Cancelling the token ends the wait with an OperationCanceledException.
    /// </summary>
    Task<Uri> WaitForRedirect(CancellationToken cancellationToken);
}

/// <summary>A fresh code verifier and its S256 challenge.</summary>
public sealed class PkceCode
{
    /// <summary>
    /// The 66 characters that need no percent-encoding in a URL, which are also the ones PKCE
    /// permits in a verifier.
    /// </summary>
    private const string VerifierCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~";

    public PkceCode()
    {
        // 128 is the longest verifier that PKCE allows; the shortest is 43. The challenge is
        // derived from this very text, so the verifier must be set first.
        Verifier = RandomString.Generate(128, VerifierCharacters);
        Challenge = ChallengeOf(Verifier);
    }

    public string Verifier { get; }

    public string Challenge { get; }

    public string ChallengeMethod => "S256";

    /// <summary>
    /// Base64url without padding: the 32 hash bytes give 44 Base64 characters, the last of them
    /// "=", so the challenge has 43. Keeping "=", "+" or "/" would make the server's comparison
    /// fail.
    /// </summary>
    public static string ChallengeOf(string verifier) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Keeps the verifier out of logs.</summary>
    public override string ToString() => "PkceCode ( S256 )";
}

/// <summary>The random state that ties a redirect to the authorization it answers.</summary>
public sealed class State
{
    private const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    /// <summary>
    /// 15 draws from 64 characters make 90 random bits. The field is set once per instance, so
    /// ToString and Matches refer to the same value.
    /// </summary>
    private readonly string _value = RandomString.Generate(15, Characters);

    /// <summary>
    /// Case counts, and a null text never matches because the value is never null.
    /// </summary>
    public bool Matches(string? text) => string.Equals(text, _value, StringComparison.Ordinal);

    public override string ToString() => _value;
}

public sealed class CodeGrantWithPkceResponse(string code, string state)
{
    public string Code { get; } = code;

    public string State { get; } = state;
}

/// <summary>
/// Members missing from the reply stay null, or 0 for ExpiresIn, so a successful parse does not
/// prove that a token is present.
/// </summary>
public sealed record AccessTokenResponse
{
    [JsonProperty("access_token")]
    public string? AccessToken { get; init; }

    [JsonProperty("token_type")]
    public string? TokenType { get; init; }

    [JsonProperty("refresh_token")]
    public string? RefreshToken { get; init; }

    /// <summary>
    /// A lifetime in seconds counted from the issue, not a point in time; the caller has to note
    /// when the reply came.
    /// </summary>
    [JsonProperty("expires_in")]
    public int ExpiresIn { get; init; }

    [JsonProperty("scope")]
    public string? Scope { get; init; }

    /// <summary>
    /// Replaces the text a record generates by itself, which would print both tokens into logs.
    /// </summary>
    public override string ToString() => $"AccessTokenResponse ( {TokenType}, expires in {ExpiresIn} s )";
}

public sealed record DeviceFlowAuthorizationResponse
{
    [JsonProperty("device_code")]
    public string? DeviceCode { get; init; }

    [JsonProperty("user_code")]
    public string? UserCode { get; init; }

    [JsonProperty("verification_uri")]
    public Uri? VerificationUri { get; init; }

    [JsonProperty("expires_in")]
    public int ExpiresIn { get; init; }

    [JsonProperty("interval")]
    public int Interval { get; init; }
}

public sealed record ErrorResponse
{
    [JsonProperty("error")]
    public string? ErrorType { get; init; }

    [JsonProperty("error_description")]
    public string? ErrorDescription { get; init; }

    [JsonProperty("error_uri")]
    public string? ErrorUri { get; init; }

    /// <summary>
    /// Gives "invalid_grant: expired"; without a description the text ends after the colon and
    /// blank.
    /// </summary>
    public override string ToString() => ErrorType + ": " + ErrorDescription;
}

public static class RandomString
{
    /// <summary>Each character drawn uniformly from <paramref name="characters"/> by the cryptographic generator.</summary>
    public static string Generate(int length, string characters)
    {
        if (length < 1)
        {
            throw new ArgumentException("String length is not allowed to be smaller than 0.", nameof(length));
        }

        if (characters.Length == 0)
        {
            throw new ArgumentException("Character length must at least be 1.", nameof(characters));
        }

        // The length and the character set were checked above, so the result has exactly the
        // requested length. Characters may repeat.
        return RandomNumberGenerator.GetString(characters, length);
    }
}

/// <summary>
/// Base of the failures in this namespace; thrown directly when a redirect's state does not match.
/// </summary>
public class OAuthException : Exception
{
    public OAuthException(string message)
        : base(message)
    {
    }

    public OAuthException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>The authorization server reported an error, in the redirect (status 0) or in a token reply.</summary>
public sealed class OAuthServerErrorException(string message, string? errorType, long statusCode, Exception? innerException = null)
    : OAuthException(message, innerException)
{
    public long StatusCode { get; } = statusCode;

    /// <summary>
    /// The server's own error code, "unknown" when its reply could not be read, or null when the
    /// reply named none.
    /// </summary>
    public string? ErrorType { get; } = errorType;
}

/// <summary>
/// The server answered, but with a redirect or token reply that lacks the expected form. It carries
/// no status code, so filters on OAuthServerErrorException pass it by.
/// </summary>
public sealed class MalformedServerResponseException(string message, Exception? innerException = null) : OAuthException(message, innerException);

public sealed class HttpException(string message, Exception? innerException = null) : OAuthException(message, innerException);
