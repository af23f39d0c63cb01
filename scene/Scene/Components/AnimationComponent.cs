using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Plays the clips of a loaded model. A clip whose name holds "#autoplay" starts once the object is finalized,
/// one whose name holds "#loop" starts over at its end; the others hold their last frame and stop. Only the user
/// who controls the object drives the clips; the other peers of a multi-user room follow the playback states,
/// which they exchange by the clip's index in <see cref="Animations"/>. Made by the 3D-model object, never saved.
/// </summary>
public sealed class AnimationComponent : AbstractComponent<AnimationComponentModel>, IAnimationComponent
{
    private const string AutoplayMarker = "#autoplay";
    private const string LoopMarker = "#loop";

    /// <summary>A received time closer than this to the local one is left alone, so that peers do not stutter.</summary>
    private const float TimeTolerance = 0.1f;

    private readonly List<AnimationPlaybackState> _animations = [];
    private bool _listensForFinalize;

    public override AnimationComponentModel Model { get; set; } = null!;

    [Inject]
    public ITrainingConfig Config { get; set; } = null!;

    [Inject]
    public AnimationComponentDelegate Delegate { get; set; } = null!;

    public ClipPlayer? Animation => Delegate.Exists() ? Delegate.Animation : null;

    /// <summary>One state per clip, in ordinal order of the names: the same list on every peer.</summary>
    public IReadOnlyList<AnimationPlaybackState> Animations => _animations;

    /// <summary>Indices into <see cref="Animations"/>, in the order the clips were last started; the synchronizer may replace them.</summary>
    public List<int> AnimationsPlayed { get; } = [];

    private bool IsDriving => Owner?.LocalUserHasControl == true && Animation.Exists();

    public override void Create()
    {
        base.Create();
        if (Animation is not { } player || !player.Exists())
        {
            return;
        }

        player.StopAll();
        foreach (var clip in player.States)
        {
            _animations.Add(new AnimationPlaybackState
            {
                AnimationName = clip.Name,
                Time = clip.Time,
                Speed = clip.Speed,
                IsPlaying = clip.Enabled,
                Weight = clip.Weight,
            });
            clip.WrapMode = ClipWrapMode.ClampForever;
        }

        _animations.Sort((a, b) => string.CompareOrdinal(a.AnimationName, b.AnimationName));
        if (Config.TrainingMode != TrainingMode.AUTHORING && Owner is { } owner)
        {
            owner.FinalizeInitialization += OnOwnerFinalized;
            _listensForFinalize = true;
        }
    }

    public override Task DestructAsync()
    {
        if (_listensForFinalize && Owner is { } owner)
        {
            owner.FinalizeInitialization -= OnOwnerFinalized;
        }

        return base.DestructAsync();
    }

    /// <summary>Starts the clip of that name, or the first whose name holds it, from its beginning at full weight.</summary>
    public void PlayAnimation(string? animationName)
    {
        if (!IsDriving || FindAnimationName(animationName) is not { } found)
        {
            return;
        }

        var index = _animations.FindIndex(state => state.AnimationName == found);
        AnimationsPlayed.Remove(index);
        AnimationsPlayed.Add(index);
        var clip = Animation![found]!;
        clip.Time = 0f;
        Animation.Blend(found, 1f);
    }

    /// <summary>Stops the clip and keeps its time; it no longer adds to the pose.</summary>
    public void StopAnimation(string? animationName)
    {
        if (!IsDriving || FindAnimationName(animationName) is not { } found)
        {
            return;
        }

        StopKeepingTime(Animation![found]!);
    }

    /// <summary>
    /// Applies what a peer sent for the clip at <paramref name="index"/>. An index or name this model does not have
    /// is skipped with a warning, so that one bad entry does not stop the others.
    /// </summary>
    public void UpdateAnimationState(int index, AnimationPlaybackState received)
    {
        if (index < 0 || index >= _animations.Count || Animation?[_animations[index].AnimationName] is not { } clip)
        {
            Log.Warning($"{nameof(AnimationComponent)}: no clip with index {index} on '{Node.Name}'; its state is skipped.");
            return;
        }

        if (MathF.Abs(clip.Time - received.Time) > TimeTolerance)
        {
            clip.Time = received.Time;
        }

        clip.Speed = received.Speed;
        clip.Enabled = received.IsPlaying;
        clip.Weight = received.Weight;
    }

    /// <summary>
    /// Rebuilds the pose by showing each clip of <see cref="AnimationsPlayed"/>, in order, at its current time for
    /// one frame. Run once by the synchronizer after its first update.
    /// </summary>
    public Task ReapplyAnimationsInOrder() => ReapplyAsync([.. AnimationsPlayed]);

    protected override void OnLateUpdate()
    {
        if (Animation is not { } player || !player.Exists())
        {
            return;
        }

        if (IsDriving)
        {
            foreach (var clip in player.States)
            {
                if (!clip.Enabled || clip.Time < clip.Length)
                {
                    continue;
                }

                if (Contains(clip.Name, LoopMarker))
                {
                    clip.Time = 0f;
                }
                else
                {
                    StopKeepingTime(clip);
                }
            }
        }

        foreach (var state in _animations)
        {
            if (player[state.AnimationName] is not { } clip)
            {
                continue;
            }

            state.IsPlaying = clip.Enabled;
            state.Time = clip.Time;
            state.Speed = clip.Speed;
            state.Weight = clip.Weight;
        }
    }

    /// <summary>The exact name, else the first clip in list order whose name holds the text, ignoring case.</summary>
    internal string? FindAnimationName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (var state in _animations)
        {
            if (state.AnimationName == name)
            {
                return name;
            }
        }

        foreach (var state in _animations)
        {
            if (Contains(state.AnimationName, name))
            {
                return state.AnimationName;
            }
        }

        return null;
    }

    private void OnOwnerFinalized(IObject sender)
    {
        foreach (var state in _animations.ToArray())
        {
            if (Contains(state.AnimationName, AutoplayMarker))
            {
                PlayAnimation(state.AnimationName);
            }
        }
    }

    private static void StopKeepingTime(ClipState clip)
    {
        var time = clip.Time;
        clip.Player.Stop(clip.Name);
        clip.Time = time;
        clip.Weight = 0f;
    }

    private async Task ReapplyAsync(int[] order)
    {
        foreach (var index in order)
        {
            if (index < 0 || index >= _animations.Count || Animation?[_animations[index].AnimationName] is not { } clip)
            {
                continue;
            }

            var (enabled, weight, speed) = (clip.Enabled, clip.Weight, clip.Speed);

            // Standing still at full weight, the clip gives the pose of its current time in the next animation pass.
            clip.Speed = 0f;
            clip.Weight = 1f;
            clip.Enabled = true;
            await Frames.EndOfFrame();
            if (!clip.Player.Exists())
            {
                return;
            }

            clip.Enabled = enabled;
            clip.Weight = weight;
            clip.Speed = speed;
        }
    }

    private static bool Contains(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);
}
