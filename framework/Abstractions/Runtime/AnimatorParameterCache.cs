using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>
/// Which parameters an animator has, collected once, so that code driving a figure sets only the
/// parameters its controller declares.
/// </summary>
public sealed class AnimatorParameterCache
{
    public AnimatorParameterCache(Animator animator)
    {
        foreach (var parameter in animator.Parameters)
        {
            ParameterHashes.Add(parameter.Hash);
        }
    }

    public HashSet<int> ParameterHashes { get; } = [];

    public bool HasParameter(int hash) => ParameterHashes.Contains(hash);
}
