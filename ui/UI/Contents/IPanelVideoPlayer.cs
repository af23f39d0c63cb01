using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Media;

namespace Corvane.Novara.UI.Panels;

/// <summary>What a panel needs of a video player: a file played into a colour picture, and word when it has ended.</summary>
public interface IPanelVideoPlayer : IDisposable
{
    /// <summary>The picture now shown, or null before the first one.</summary>
    Texture2D? Picture { get; }

    bool HasFinished { get; }

    void Open(string path, bool autoStart);

    void Play();
}

/// <summary>
/// The engine's media player behind <see cref="IPanelVideoPlayer"/>. A video that cannot be played (its file missing
/// or unreadable; the player logs why) counts as played to its end, so that a panel waiting for the end is not left
/// standing empty.
/// </summary>
public sealed class MediaPanelVideoPlayer(World world) : IPanelVideoPlayer
{
    private readonly MediaPlayer _player = new(world);
    private bool _ended;

    /// <summary>
    /// Null until the decoder's first picture: the player has its picture as soon as it knows the video's size, but
    /// the colour texture is clear until a picture is shown in it, and would let the panel behind show through.
    /// </summary>
    public Texture2D? Picture => _player.Picture is { FramesShown: > 0 } picture ? picture.Rgba : null;

    public bool HasFinished => _ended;

    public void Open(string path, bool autoStart)
    {
        _ended = false;
        _player.Ended -= OnEnded;
        _player.Ended += OnEnded;
        _player.ErrorOccurred -= OnFailed;
        _player.ErrorOccurred += OnFailed;
        _player.Open(path, autoStart);
    }

    public void Play()
    {
        _ended = _player.Error is not null;
        _player.Play();
    }

    public void Dispose() => _player.Dispose();

    private void OnEnded() => _ended = true;

    private void OnFailed(string reason) => _ended = true;
}
