/*
 * Creates the content page that a node calls for, and the base reader then fills it from that
 * node's members.
 */
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads content pages by their type and subtype.</summary>
public sealed class ContentConverter(IContentDataTypeProvider? dataProvider = null) : PolymorphicReader
{
    public IContentDataTypeProvider? DataProvider { get; set; } = dataProvider;

    public override bool CanConvert(Type objectType) => typeof(IContentModel).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node)
    {
        if (DataProvider is null)
        {
            Log.Warning("No IContentModelTypeProvider was injected; Will use basic ContentModel implementation");
            return new DefaultContentModel();
        }

        // The provider gets the whole node rather than one text, since the choice rests on the
        // subtype as well as the type.
        return New(DataProvider.GetContentModelTypeForJsonNode(node));
    }
}
