namespace Corvane.Novara.Server.State;

/// <summary>
/// Writes a file of the state folder beside its place and moves it there, so that a server ended mid-write leaves
/// the old file or the new one, never half of one.
/// </summary>
internal static class StateFile
{
    public static void Write(string path, string text)
    {
        File.WriteAllText(Aside(path), text);
        File.Move(Aside(path), path, overwrite: true);
    }

    public static async Task WriteAsync(string path, string text)
    {
        await File.WriteAllTextAsync(Aside(path), text);
        File.Move(Aside(path), path, overwrite: true);
    }

    private static string Aside(string path) => path + ".tmp";
}
