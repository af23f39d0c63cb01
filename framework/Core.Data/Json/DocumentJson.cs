using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Reads, writes and copies unit documents and their records with given settings (the shared document
/// settings). A failed read is logged once and throws a <see cref="JsonException"/>; nothing partly read is
/// returned. Safe on any thread.
/// </summary>
public static class DocumentJson
{
    public static TrainingModel ReadTraining(string text, JsonSerializerSettings settings) => Read<TrainingModel>(text, settings);

    public static T Read<T>(string text, JsonSerializerSettings settings)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw Fail(new JsonSerializationException("The document is empty."));
        }

        try
        {
            var serializer = JsonSerializer.Create(settings);
            using var reader = new JsonTextReader(new StringReader(text));
            var record = serializer.Deserialize<T>(reader);
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    throw new JsonSerializationException($"Unexpected text after the document at '{reader.Path}'.");
                }
            }

            return record ?? throw new JsonSerializationException($"The document holds no {typeof(T).Name}.");
        }
        catch (Exception error)
        {
            // The error hook has logged what arose inside a record; this logs what arose around them.
            DocumentErrorLog.Report(error);
            throw;
        }
    }

    public static string Write(object record, JsonSerializerSettings settings) => JsonConvert.SerializeObject(record, settings);

    /// <summary>A copy that shares nothing with <paramref name="record"/>: written and read back with the settings.</summary>
    public static T DeepCopy<T>(T record, JsonSerializerSettings settings)
        where T : class => Read<T>(Write(record, settings), settings);

    private static JsonSerializationException Fail(JsonSerializationException error)
    {
        DocumentErrorLog.Report(error);
        return error;
    }
}
