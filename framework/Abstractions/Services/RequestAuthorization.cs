using Corvane.Novara.Engine.Net;

namespace Corvane.Novara.Abstractions;

/// <summary>Sets on a request the headers that the flags select.</summary>
public interface IRequestAuthorizer
{
    WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags);
}

/// <summary>Every authorizer bound in the application container, applied in binding order.</summary>
public sealed class RequestAuthorization(IRequestAuthorizer[] authorizers)
{
    public IRequestAuthorizer[] Authorizers { get; } = authorizers;

    public WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags)
    {
        foreach (var authorizer in Authorizers)
        {
            request = authorizer.AuthorizeRequest(request, flags);
        }

        return request;
    }
}
