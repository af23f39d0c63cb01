namespace Corvane.Novara.Login;

/// <summary>Finds the browser program that draws the sign-in pages: a path as given, or a bare name looked up on PATH.</summary>
internal static class BrowserLocator
{
    private static readonly string[] Fallbacks = ["chromium", "chromium-browser", "google-chrome", "microsoft-edge"];

    public static string? Find(string setting)
    {
        if (Path.IsPathRooted(setting) || setting.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return File.Exists(setting) ? Path.GetFullPath(setting) : null;
        }

        return new[] { setting }.Concat(Fallbacks).Select(OnPath).FirstOrDefault(path => path is not null);
    }

    /// <summary>The first program of that name in the folders of PATH, or none.</summary>
    public static string? OnPath(string name)
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        var names = OperatingSystem.IsWindows() ? [name, name + ".exe"] : new[] { name };
        return folders.SelectMany(folder => names.Select(n => Path.Combine(folder, n))).FirstOrDefault(File.Exists);
    }
}
