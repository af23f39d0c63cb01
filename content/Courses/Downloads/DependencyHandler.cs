using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Courses;

/// <summary>The extra downloads that some kinds of content need, as every bound dependency kind says.</summary>
public sealed class DependencyHandler(IAssetDependency[] assetDependencies)
{
    public IAssetDependency[] AssetDependencies { get; } = assetDependencies;

    public IReadOnlyList<IAssetDependency> DependenciesForUnit(ICompleteUnitRevisionModel unit) =>
        [.. AssetDependencies.Where(dependency => dependency.IsRequiredForUnit(unit))];

    public IReadOnlyList<ITransfer> LoadDependenciesForUnit(ICompleteUnitRevisionModel unit) =>
        [.. DependenciesForUnit(unit).SelectMany(dependency => dependency.CreateTransfers(unit) ?? [])];
}
