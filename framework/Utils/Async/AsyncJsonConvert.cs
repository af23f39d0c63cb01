using Corvane.Novara.Engine;
using Newtonsoft.Json;

namespace Corvane.Novara.Utils;

/// <summary>
/// JSON conversion on the thread pool, so that large documents do not stall frames; the caller resumes on the main
/// thread. The settings are the caller's, and their converters must not touch main-thread engine state. The value
/// must not change until the task has ended.
/// </summary>
public static class AsyncJsonConvert
{
    public static Task<string> SerializeObjectAsync(object? value, JsonSerializerSettings settings) =>
        Frames.RunOnThreadPool(() => JsonConvert.SerializeObject(value, settings));

    public static Task<T?> DeserializeObjectAsync<T>(string value, JsonSerializerSettings settings) =>
        Frames.RunOnThreadPool(() => JsonConvert.DeserializeObject<T>(value, settings));

    /// <summary>A copy that shares nothing with the source: written out and read straight back. What is not written is not copied.</summary>
    public static Task<T?> DeepCopyOfObjectAsync<T>(T objectToCopy, JsonSerializerSettings settings) =>
        Frames.RunOnThreadPool(() => JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(objectToCopy, settings), settings));
}
