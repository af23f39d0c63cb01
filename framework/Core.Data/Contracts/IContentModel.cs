namespace Corvane.Novara.Core.Data;

/// <summary>A page shown by an overlay or by the contents component.</summary>
public interface IContentModel : IUniqueEntity
{
    string? Type { get; }

    string? Subtype { get; }

    List<IContentButtonModel> Buttons { get; }
}
