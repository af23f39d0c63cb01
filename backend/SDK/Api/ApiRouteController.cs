using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Sdk.Api;

/// <summary>
/// The route registry of one session: one instance of every route class, found in the backend client's package
/// and then in the feature packages, each usable only within its API-level window.
/// </summary>
public sealed class ApiRouteController : IRequestAuthorizer
{
    private readonly List<IApiRoute> _routes = [];

    public ApiRouteController(AppConfig config, INovaraSdk novaraSdk, DiContainer container)
    {
        Config = config;
        NovaraSdk = novaraSdk;
        Container = container;
        foreach (var assembly in new[] { typeof(IApiRoute).Assembly }.Concat(config.AdditionalAssemblies).Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type is { IsInterface: false, IsAbstract: false, IsGenericTypeDefinition: false }
                    && type.GetInterfaces().Any(i => i.Name == nameof(IApiRoute))
                    && container.Instantiate(type, this) is IApiRoute route)
                {
                    _routes.Add(route);
                }
            }
        }
    }

    public AppConfig Config { get; }

    public INovaraSdk NovaraSdk { get; }

    public DiContainer Container { get; }

    public IReadOnlyList<IApiRoute> Routes => _routes;

    /// <summary>Whether the last request through these routes reached the server.</summary>
    public ServerReachability Reachability { get; } = new();

    public bool TryGetApiRoute<T>(out T route)
        where T : class, IApiRoute
    {
        route = null!;
        var found = _routes.OfType<T>().FirstOrDefault();
        if (found is null)
        {
            return false;
        }

        var level = NovaraSdk.SelectedApiVersion;
        if (!string.IsNullOrEmpty(level) && typeof(T).GetCustomAttribute<ApiLevelAttribute>() is { } window && !window.IsAvailableForVersion(level))
        {
            return false;
        }

        route = found;
        return true;
    }

    public Uri ApiUrl(params string[] segments) => BaseUrl(["api", .. segments]);

    public Uri BaseUrl(params string[] segments) =>
        (NovaraSdk.ServerUrl ?? throw new InvalidOperationException("No server has been connected yet.")).AppendPathSegments(segments);

    public WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags) => NovaraSdk.AuthorizeRequest(request, flags);

    /// <summary>
    /// An identifier as one escaped path segment. Identifiers come from replies and documents, so "." and ".."
    /// (which would climb the server's path) are refused.
    /// </summary>
    public static string Segment(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier) || identifier is "." or "..")
        {
            throw new ArgumentException($"\"{identifier}\" is not an identifier that can name a resource.", nameof(identifier));
        }

        return Uri.EscapeDataString(identifier);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
