using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Character.Rigs;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Characters;

/// <summary>
/// A character's look at the user, the same for both kinds: in every inverse-kinematics pass of its figure the weight
/// turns towards 0.6 while the character attends to the user and no clip of its own gaze plays, else towards 0, and
/// the point looked at follows the user's head. The shares of body, head and eyes are set only where a kind gives
/// them. Main thread only.
/// </summary>
internal sealed class CharacterLookAt(IReadOnlyList<string> clipsWithoutLookAt, (float Body, float Head, float Eyes)? shares)
{
    private LookAtObserver? _observer;
    private Action? _onPass;

    /// <summary>The look-at weight now, 0 to 0.6.</summary>
    public float Weight { get; private set; }

    /// <summary>The point looked at now, smoothed.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Starts looking from <paramref name="start"/> and calls <paramref name="onPass"/> in each pass of the figure.</summary>
    public void Attach(Node figure, Vector3 start, Action onPass)
    {
        _observer = figure.GetOrAddComponent<LookAtObserver>();
        _observer.Attach();
        _onPass = onPass;
        _observer.AnimatorIK += onPass;
        Position = start;
    }

    public void Detach()
    {
        if (_observer is not null && _onPass is not null)
        {
            _observer.AnimatorIK -= _onPass;
        }
    }

    /// <summary>One pass: moves weight and point by the frame's share and hands them to the animator.</summary>
    /// <param name="offset">Added to the head's position to give the point the character looks at.</param>
    /// <param name="delta">The frame's duration in seconds.</param>
    public void Step(Animator animator, bool attending, ICameraManager? cameras, Vector3 offset, float delta)
    {
        var target = attending && !CharacterAttention.PlaysClipWithoutLookAt(animator, clipsWithoutLookAt) ? CharacterAttention.LookAtTargetWeight : 0f;
        Weight = CharacterAttention.StepWeight(Weight, target, delta);
        if (cameras?.CurrentCamera is { } camera)
        {
            Position = CharacterAttention.StepPosition(Position, camera.Node.Position + offset, delta);
        }

        if (shares is var (body, head, eyes))
        {
            animator.LookAt.Set(Position, Weight, body, head, eyes);
        }
        else
        {
            animator.LookAt.Set(Position, Weight);
        }
    }
}
