using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Reads polymorphic records while parsing the text only once. The first record met in a text reader
/// is loaded into a token tree and filled through a tree reader; every record below it then finds its own
/// node in that tree in place, picks its class from the node and is filled from the same reader, so no
/// subtree is copied a second time, however deep the document.
/// </summary>
internal static class DocumentTree
{
    public static object ReadRecord(JsonReader reader, JsonSerializer serializer, Func<JObject, object> create)
    {
        if (reader is JTokenReader tree && tree.CurrentToken is JObject node)
        {
            var record = create(node);
            serializer.Populate(reader, record);
            return record;
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException($"Expected a JSON object at '{reader.Path}' but found {reader.TokenType}.");
        }

        var loaded = LoadObject(reader);
        using var treeReader = new JTokenReader(loaded) { MaxDepth = reader.MaxDepth };
        treeReader.Read();
        var root = create(loaded);
        serializer.Populate(treeReader, root);
        return root;
    }

    /// <summary>The current JSON object as a tree, its strings kept as written: a string that looks like a date stays a string.</summary>
    public static JObject LoadObject(JsonReader reader)
    {
        if (reader is JTokenReader { CurrentToken: JObject node })
        {
            reader.Skip();
            return node;
        }

        var parsing = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            return JObject.Load(reader);
        }
        finally
        {
            reader.DateParseHandling = parsing;
        }
    }
}
