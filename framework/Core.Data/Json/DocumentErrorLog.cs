using System.Runtime.CompilerServices;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// The error hook of the shared settings. An error passes the hook once for every record it unwinds
/// through, and again at every reader boundary; it is logged once, at the record where it arose, and left
/// unhandled so that it ends the read or write and reaches the caller.
/// </summary>
internal static class DocumentErrorLog
{
    public const string Prefix = "JSON Serializing Error: ";

    private static readonly ConditionalWeakTable<Exception, object> Logged = [];

    public static void OnError(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
    {
        if (!ReferenceEquals(args.CurrentObject, args.ErrorContext.OriginalObject))
        {
            return;
        }

        Report(args.ErrorContext.Error);
    }

    /// <summary>Logs the error unless it has been logged already.</summary>
    public static void Report(Exception error)
    {
        if (Logged.TryAdd(error, Logged))
        {
            Log.Error(Prefix + error.Message);
        }
    }
}
