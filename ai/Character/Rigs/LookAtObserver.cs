using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Rigs;

/// <summary>
/// Hands the inverse-kinematics pass of the animator on its node to whoever sets the figure's look-at: raised once
/// for each animator layer whose pass is on, in the animation phase, after the pose and before the rigs.
/// </summary>
public sealed class LookAtObserver : NodeComponent
{
    private Animator? _animator;

    public event Action? AnimatorIK;

    protected override void OnWake() => Attach();

    protected override void OnDestroy() => Detach();

    /// <summary>Listens to the animator on this node, found anew when it was added after the observer.</summary>
    internal void Attach()
    {
        var animator = Node.GetComponent<Animator>();
        if (ReferenceEquals(animator, _animator))
        {
            return;
        }

        Detach();
        _animator = animator;
        if (_animator is not null)
        {
            _animator.IkPass += OnIkPass;
        }
    }

    private void Detach()
    {
        if (_animator is not null)
        {
            _animator.IkPass -= OnIkPass;
            _animator = null;
        }
    }

    private void OnIkPass(int layer) => AnimatorIK?.Invoke();
}
