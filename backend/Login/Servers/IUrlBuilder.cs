namespace Corvane.Novara.Login;

/// <summary>Turns what the user typed on the server screen into the server's address.</summary>
public interface IUrlBuilder
{
    /// <summary>The kind of location, kept in the configuration beside the typed text.</summary>
    string LocationType { get; }

    string GetUrl(string input);
}
