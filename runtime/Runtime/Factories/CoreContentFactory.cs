using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// Makes the contents that overlays and content panels show. Their base lives with the scene objects, so a
/// content class names its model through the typed content contract it implements.
/// </summary>
public sealed class CoreContentFactory : EntityFactory<IContent, IContentModel>, IContentFactory
{
    private protected override Type GenericBase => typeof(IContent<>);

    private protected override ModelClassSource ModelSource => ModelClassSource.GenericBase;

    private protected override string KindName => "contents";

    public IContent? Create(IContentModel model, IContentController controller, IObject owner)
    {
        if (Make(model) is not { } content)
        {
            return null;
        }

        content.ContentController = controller;
        content.Owner = owner;
        content.Create();
        return content;
    }
}
