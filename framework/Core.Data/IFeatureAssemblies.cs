using System.Reflection;

namespace Corvane.Novara.Core.Data;

/// <summary>
/// The feature packages loaded for this platform, in load order. The registries of the document model
/// scan them after the core assembly, so that later packages bring record kinds of their own.
/// </summary>
public interface IFeatureAssemblies
{
    IReadOnlyList<Assembly> AdditionalAssemblies { get; }
}
