using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Media;

namespace Corvane.Novara.Scene.Media;

/// <summary>
/// Lets the media contract drive a bare media player (of a sound object or an environment video), as commands and
/// the shared-session synchroniser do for every player.
/// </summary>
public sealed class NovaraMediaPlayer(MediaPlayerComponent mediaPlayer) : IMediaPlayer
{
    public MediaPlayerComponent MediaPlayer { get; } = mediaPlayer;

    public bool IsPlaying => Control?.IsPlaying == true;

    /// <summary>Seeks take effect at once here, so a player is never caught seeking.</summary>
    public bool IsSeeking => false;

    /// <summary>Seconds from the start, or -1 while no media is open.</summary>
    public float CurrentTimeInSeconds => Control is { } control ? (float)control.Position : -1f;

    private Engine.Media.MediaPlayer? Control => MediaPlayer.Exists() && MediaPlayer.IsOpened ? MediaPlayer.Player : null;

    public void SeekTo(float seconds) => Control?.Seek(seconds);

    public void Play() => Control?.Play();

    public void Pause() => Control?.Pause();

    /// <summary>Goes back to the start and waits there, paused.</summary>
    public void Stop() => MediaPlayer.StandAtStart();

    public void Close()
    {
        if (MediaPlayer.Exists())
        {
            MediaPlayer.Close();
        }
    }
}
