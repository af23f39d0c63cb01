using System.Globalization;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Helper.Visualization;

/// <summary>One clip waiting in, or playing from, the helper's animation queue.</summary>
public sealed class AnimationTask(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;

    /// <summary>Set once its play has ended, however it ended.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Starts the animator's state named like the clip and waits the clip's length at the animator's speed. A wait
    /// that ends early (a cancellation) is logged; the play itself never fails. The world ending under a clip (the
    /// window closing) cuts every clip short and is no fault of the clip's, so it is noted only in the debug log.
    /// </summary>
    public async Task PlayAsync(Animator animator, CancellationToken cancellationToken)
    {
        try
        {
            animator.Play(Clip.Name, 0);
            var speed = animator.Speed == 0f ? 1f : animator.Speed;
            var milliseconds = (int)(Clip.Length * 1000f / speed);
            await Frames.Delay(milliseconds / 1000.0, cancellationToken);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // Only the world's end cancels a wait whose own token was not cancelled.
            Log.Debug("Clip ended with the world: " + Clip.Name);
        }
        catch (Exception exception)
        {
            Log.Error("Cancelled clip early: " + Clip.Name + (exception is OperationCanceledException ? string.Empty : " (" + exception.Message + ")"));
        }
        finally
        {
            IsDone = true;
        }
    }

    public override string ToString() =>
        "AnimationTask with clip '" + Clip.Name + "', and duration of '" + Clip.Length.ToString(CultureInfo.InvariantCulture);
}
