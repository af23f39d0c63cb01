using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// Makes the contents that overlays and content panels show. Their base lives with the scene objects, so a
/// content class names its model through the typed content contract it implements.
/// </summary>
public sealed class CoreContentFactory : IContentFactory
{
    private EntityTable _table = null!;

    [Inject]
    private DiContainer Container { get; set; } = null!;

    [Inject(Optional = true)]
    private AppConfig? Config { get; set; }

    internal EntityTable Table => _table;

    public IContent? Create(IContentModel model, IContentController controller, IObject owner)
    {
        if (_table.EntityFor(model) is not { } entityClass)
        {
            return null;
        }

        var content = (IContent)Container.Instantiate(entityClass, model);
        content.ContentController = controller;
        content.Owner = owner;
        content.Create();
        return content;
    }

    [Inject]
    private void CustomConstructor(
        [Inject(Optional = true)] CoreAssemblies? core,
        [Inject(Optional = true)] IFeatureAssemblies? features) =>
        _table = EntityTable.Fill(
            EntityClassSearch.PackagesFor(core, features, Config),
            typeof(IContent),
            typeof(IContent<>),
            typeof(IContentModel),
            ModelClassSource.GenericBase,
            (model, added, entered) => $"There are multiple contents for {model}, one being {added} and the other {entered}.");
}
