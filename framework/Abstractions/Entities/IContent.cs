using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>One page that an overlay or a content panel shows.</summary>
public interface IContent : IPresentableContent, IDestructable
{
    string UniqueIdentifier { get; }

    /// <summary>Called by the content factory after it has set the controller and the owner.</summary>
    void Create();

    IContentModel GetModel { get; }

    IContentController? ContentController { get; set; }

    IObject? Owner { get; set; }
}

public interface IContent<TModel> : IContent
    where TModel : IContentModel
{
    TModel Model { get; set; }
}
