namespace Corvane.Novara.Core.Data;

/// <summary>An ability of an object.</summary>
public interface IComponentModel : IUniqueEntity
{
    string? Type { get; }
}
