/*
 * Each payload has two counted blocks: four values per clip, matched to the reader's clips by
 * position, then the indices of the played clips in order. The reader applies the clip states,
 * replaces its played list and, on its first read only, starts a replay from that list.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// Shares where each clip stands and which clips were played, in order. A late joiner replays the played clips once,
/// in that order, and afterwards only follows the clips' states.
/// </summary>
public sealed class AnimationComponentSynchronizable : Synchronizable<AnimationComponent>
{
    /// <summary>
    /// IsMine is looked up once, here: a peer that owns the view starts as already applied and so
    /// never replays.
    /// </summary>
    public AnimationComponentSynchronizable(NetworkView view, AnimationComponent animation)
        : base(view, animation) => InitialAnimationStateApplied = view.IsMine;

    public bool InitialAnimationStateApplied { get; private set; }

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        var writer = stream.Writer;
        var clips = SyncObject.Animations;
        writer.Write(clips.Count);
        foreach (var clip in clips)
        {
            writer.Write(clip.IsPlaying);
            writer.Write(clip.Time);
            writer.Write(clip.Speed);
            writer.Write(clip.Weight);
        }

        var played = SyncObject.AnimationsPlayed;
        writer.Write(played.Count);
        foreach (var index in played)
        {
            writer.Write(index);
        }
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var reader = stream.Reader;
        var count = reader.ReadInt();
        for (var i = 0; i < count; i++)
        {
            // Initializers run in the order they are written, so these four reads must stay in the
            // order of the writes: playing, time, speed, weight.
            var state = new AnimationPlaybackState { IsPlaying = reader.ReadBool(), Time = reader.ReadFloat(), Speed = reader.ReadFloat(), Weight = reader.ReadFloat() };
            SyncObject.UpdateAnimationState(i, state);
        }

        var played = reader.ReadInt();
        SyncObject.AnimationsPlayed.Clear();
        for (var i = 0; i < played; i++)
        {
            SyncObject.AnimationsPlayed.Add(reader.ReadInt());
        }

        // The replay comes after the list was refilled, and the flag is set first, so later reads
        // leave this block out.
        if (!InitialAnimationStateApplied)
        {
            InitialAnimationStateApplied = true;
            SyncObject.ReapplyAnimationsInOrder().Forget();
        }
    }
}
