/*
 * Each payload is a playing flag and a time in seconds. The reader first matches play or pause,
 * then corrects the position only if it has drifted too far.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>Shares whether a video plays and where it stands; a reader more than a second off seeks to the host.</summary>
public sealed class MediaPlayerSynchronizable(NetworkView view, IMediaPlayer player) : Synchronizable<IMediaPlayer>(view, player)
{
    private const float AllowedDelaySeconds = 1f;

    public override void WriteData(ObservedStream stream, MessageInfo info)
    {
        // Both values are written even without a player, so the payload keeps its length.
        stream.Writer.Write(SyncObject?.IsPlaying ?? false);
        stream.Writer.Write(SyncObject?.CurrentTimeInSeconds ?? 0f);
    }

    public override void ReadData(ObservedStream stream, MessageInfo info)
    {
        var playing = stream.Reader.ReadBool();
        var seconds = stream.Reader.ReadFloat();
        // Checked only after both reads, so that a missing player leaves the stream at the right
        // place.
        if (SyncObject is not { } player)
        {
            return;
        }

        if (playing != player.IsPlaying)
        {
            Log.Info("change playing state to " + (playing ? "True" : "False"));
            if (playing)
            {
                player.Play();
            }
            else
            {
                player.Pause();
            }
        }

        // With the player at 12.0 s, a host time of 12.8 changes nothing, while 13.5 seeks. A seek
        // still under way is not started again.
        if (MathF.Abs(player.CurrentTimeInSeconds - seconds) > AllowedDelaySeconds && !player.IsSeeking)
        {
            player.SeekTo(seconds);
            Log.Info("Delay is more than 1 seconds -> need to seek to" + seconds.ToString(CultureInfo.InvariantCulture));
        }
    }
}
