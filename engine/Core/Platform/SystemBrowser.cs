using System.Diagnostics;

namespace Corvane.Novara.Engine.Platform;

/// <summary>Opens web pages in the user's own browser.</summary>
public static class SystemBrowser
{
    /// <summary>Opens an http, https or mailto address; anything else is refused, so that no address can start a program.</summary>
    public static void Open(Uri address)
    {
        if (!address.IsAbsoluteUri || address.Scheme is not ("http" or "https" or "mailto"))
        {
            throw new ArgumentException($"Only web and mail addresses open in the browser, not \"{address}\".", nameof(address));
        }

        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!start.UseShellExecute)
        {
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"SystemBrowser::Open(): no browser could be started for {address} ({exception.Message})");
        }
    }
}
