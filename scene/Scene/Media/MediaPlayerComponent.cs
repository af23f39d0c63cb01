using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Media;

namespace Corvane.Novara.Scene.Media;

/// <summary>
/// A media player that lives on a node: its sound comes from that node, and destroying the node ends its decoding
/// child processes, also when the node never became active. Once destroyed it opens nothing more: a load that
/// finishes after its unit has closed must not start a decoder that nobody ends. While the component is disabled
/// the player is paused; enabling it again does not resume it unless <see cref="ResumeOnEnable"/> is set.
/// </summary>
public sealed class MediaPlayerComponent : NodeComponent
{
    private MediaPlayer? _player;
    private bool _wasPlaying;

    /// <summary>The engine's player, made on first use.</summary>
    public MediaPlayer Player => _player ??= Make();

    /// <summary>The path or address last opened; empty before.</summary>
    public string MediaPath { get; private set; } = string.Empty;

    public bool IsOpened => _player?.IsOpened == true;

    public bool IsPlaying => _player?.IsPlaying == true;

    /// <summary>The media played to its end (and does not loop).</summary>
    public bool IsFinished => _player?.State == MediaState.Ended;

    /// <summary>Whether enabling the component again resumes a sound or video that was playing when it was disabled.</summary>
    public bool ResumeOnEnable { get; set; }

    /// <summary>Raised with the engine's text when opening or decoding fails.</summary>
    public event Action<string>? ErrorOccurred;

    public void Open(string path, bool autoStart)
    {
        if (IsDestroyed)
        {
            Log.Warning($"MediaPlayerComponent::Open(): the player of \"{Node.Name}\" is gone; \"{path}\" is not opened.");
            return;
        }

        MediaPath = path;
        Player.Open(path, autoStart);
    }

    public void Play() => Player.Play();

    public void Pause() => _player?.Pause();

    public void Stop() => _player?.Stop();

    public void Rewind() => _player?.Rewind();

    /// <summary>Rewinds and pauses: the picture stands at the start until <see cref="Play"/>.</summary>
    public void StandAtStart()
    {
        if (_player is not { IsOpened: true } player)
        {
            return;
        }

        player.Pause();
        player.Rewind();
    }

    public void Close()
    {
        _player?.Close();
        MediaPath = string.Empty;
    }

    protected override void OnEnable()
    {
        if (ResumeOnEnable && _wasPlaying)
        {
            _player?.Play();
        }

        _wasPlaying = false;
    }

    protected override void OnDisable()
    {
        _wasPlaying = IsPlaying;
        _player?.Pause();
    }

    // Destroying runs here whether or not the component ever woke, which a player opened on a hidden node needs.
    protected override void OnDestroying()
    {
        base.OnDestroying();
        if (_player is not null)
        {
            _player.ErrorOccurred -= RaiseError;
            _player.Dispose();
            _player = null;
        }
    }

    private MediaPlayer Make()
    {
        var node = Node;
        var player = new MediaPlayer(World, audioOutputs: () => new MixerAudioOutput(node));
        player.ErrorOccurred += RaiseError;
        return player;
    }

    private void RaiseError(string error) => ErrorOccurred?.Invoke(error);
}
