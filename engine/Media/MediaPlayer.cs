namespace Corvane.Novara.Engine.Media;

/// <summary>
/// Plays a video or sound file or address. Every call returns at once: decoding runs in child processes and worker
/// threads, and the player takes what is due once a frame on the main thread, keeping the picture in step with the
/// sound. It counts as opened right after <see cref="Open"/>; closing ends its child processes.
/// </summary>
public sealed class MediaPlayer : IFrameStep, IDisposable
{
    /// <summary>How near the end a sound counts as played out, in seconds.</summary>
    private const double EndTolerance = 0.05;

    private readonly World _world;
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly Func<IMediaAudioOutput>? _audioOutputs;
    private MediaSource? _source;
    private Task<MediaInfo>? _probe;
    private CancellationTokenSource? _probeCancel;
    private VideoDecoder? _video;
    private AudioDecoder? _audio;
    private IMediaAudioOutput? _audioOutput;
    private double _segmentStart;
    private double _position;
    private bool _registered;
    private bool _firstFrameSent;
    private bool _autoStart;
    private bool _pictureWanted;
    private float _volume = 1f;
    private float _balance;

    /// <param name="audioOutputs">Makes the output for the sound; without one the player is silent and keeps its own clock.</param>
    public MediaPlayer(World world, string ffmpeg = "ffmpeg", string ffprobe = "ffprobe", Func<IMediaAudioOutput>? audioOutputs = null)
    {
        _world = world;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        _audioOutputs = audioOutputs;
    }

    public MediaState State { get; private set; } = MediaState.Closed;

    /// <summary>True from the moment <see cref="Open"/> returns until <see cref="Close"/>.</summary>
    public bool IsOpened => State != MediaState.Closed;

    public bool IsPlaying => State == MediaState.Playing;

    public bool Loop { get; set; }

    public MediaInfo? Info { get; private set; }

    /// <summary>The picture, once the file is known to have one.</summary>
    public VideoPicture? Picture { get; private set; }

    /// <summary>Seconds from the start of the media.</summary>
    public double Position => _position;

    public double Duration => Info?.Duration ?? 0;

    public string? Error { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_audioOutput is not null)
            {
                _audioOutput.Volume = _volume;
            }
        }
    }

    public float Balance
    {
        get => _balance;
        set
        {
            _balance = Math.Clamp(value, -1f, 1f);
            if (_audioOutput is not null)
            {
                _audioOutput.Balance = _balance;
            }
        }
    }

    public event Action<MediaState>? StateChanged;

    public event Action? FirstFrameReady;

    public event Action<string>? ErrorOccurred;

    public event Action? Ended;

    /// <summary>Opens a path or an http(s) address; with <paramref name="autoStart"/> it plays as soon as it can.</summary>
    public void Open(string pathOrUrl, bool autoStart = true)
    {
        Close();
        Register();
        _autoStart = autoStart;
        _firstFrameSent = false;
        _position = 0;
        Error = null;
        SetState(MediaState.Opening);
        try
        {
            _source = MediaSource.Parse(pathOrUrl);
        }
        catch (MediaException exception)
        {
            Fail(exception.Message);
            return;
        }

        _probeCancel = new CancellationTokenSource();
        var source = _source;
        var token = _probeCancel.Token;
        _probe = Task.Run(() => MediaInfo.ProbeAsync(_ffprobe, source, token), token);
    }

    public void Play()
    {
        switch (State)
        {
            case MediaState.Opening:
                _autoStart = true;
                break;
            case MediaState.Paused:
                SetPaused(false);
                SetState(MediaState.Playing);
                break;
            case MediaState.Stopped or MediaState.Ended:
                StartDecoders(0);
                SetState(MediaState.Playing);
                break;
        }
    }

    public void Pause()
    {
        if (State == MediaState.Opening)
        {
            _autoStart = false;
            return;
        }

        if (State != MediaState.Playing)
        {
            return;
        }

        SetPaused(true);
        SetState(MediaState.Paused);
    }

    /// <summary>Stops and goes back to the start; <see cref="Play"/> starts again from there.</summary>
    public void Stop()
    {
        if (State is MediaState.Closed or MediaState.Opening or MediaState.Error)
        {
            return;
        }

        StopDecoders();
        _position = 0;
        SetState(MediaState.Stopped);
    }

    public void Rewind() => Seek(0);

    /// <summary>Moves to <paramref name="seconds"/>; a playing player plays on from there, a paused one shows that picture.</summary>
    public void Seek(double seconds)
    {
        if (Info is null || State is MediaState.Closed or MediaState.Error)
        {
            return;
        }

        var target = Math.Clamp(seconds, 0, Math.Max(0, Duration));
        StartDecoders(target);
        if (State is MediaState.Stopped or MediaState.Ended)
        {
            SetState(MediaState.Paused);
        }

        SetPaused(State != MediaState.Playing);
    }

    /// <summary>Ends playback and the child processes; the picture's textures are destroyed.</summary>
    public void Close()
    {
        _probeCancel?.Cancel();
        _probeCancel?.Dispose();
        _probeCancel = null;
        _probe = null;
        StopDecoders();
        _audioOutput?.Dispose();
        _audioOutput = null;
        Picture?.Dispose();
        Picture = null;
        Info = null;
        _source = null;
        if (State != MediaState.Closed)
        {
            SetState(MediaState.Closed);
        }
    }

    public void Dispose()
    {
        Close();
        if (_registered)
        {
            _world.Loop.Remove(this);
            _registered = false;
        }
    }

    void IFrameStep.Run(FrameTime time)
    {
        switch (State)
        {
            case MediaState.Opening:
                FinishOpening();
                break;
            case MediaState.Playing:
                Advance(time.UnscaledDelta);
                break;
            case MediaState.Paused:
                ShowDueFrame(peekOnly: true);
                break;
        }
    }

    private void FinishOpening()
    {
        if (_probe is not { IsCompleted: true } probe)
        {
            return;
        }

        _probe = null;
        if (!probe.IsCompletedSuccessfully)
        {
            Fail(probe.Exception?.GetBaseException().Message ?? "Opening was cancelled.");
            return;
        }

        Info = probe.GetAwaiter().GetResult();
        if (Info.HasVideo)
        {
            Picture = new VideoPicture(Info.Width, Info.Height);
        }

        StartDecoders(0);
        SetPaused(!_autoStart);
        SetState(_autoStart ? MediaState.Playing : MediaState.Paused);
    }

    private void Advance(double realSeconds)
    {
        if (DecoderFailed() is { } failure)
        {
            Fail(failure);
            return;
        }

        // The sound is the clock while it lasts. A sound that has all been heard before the end (shorter than the
        // picture, or empty) hands over to real time up to the end, or the picture would never reach its end.
        if (_audioOutput is not null && _audio is not null)
        {
            var heard = _segmentStart + _audioOutput.PlayedSeconds;
            var soundEndedEarly = _audio.Reading.IsCompleted && _audioOutput.IsDrained && heard < Duration - EndTolerance;
            _position = soundEndedEarly ? Math.Min(Math.Max(heard, _position + realSeconds), Duration) : heard;
        }
        else
        {
            _position += realSeconds;
        }

        ShowDueFrame(peekOnly: false);

        var pictureDone = _video is null || _video.IsFinished;
        var soundDone = _audio is null || (_audio.Reading.IsCompleted && _position >= Duration - EndTolerance);
        if (!pictureDone || !soundDone || (_video is null && _audio is null && _position < Duration))
        {
            return;
        }

        if (Loop)
        {
            StartDecoders(0);
            return;
        }

        StopDecoders();
        SetState(MediaState.Ended);
        Ended?.Invoke();
    }

    private void ShowDueFrame(bool peekOnly)
    {
        if (_video is null || Picture is null)
        {
            return;
        }

        // Paused, only the first picture after a seek is shown. Playing, every due picture is taken and the newest
        // shown: late ones are dropped, not shown late.
        VideoFrame? due = null;
        if (peekOnly)
        {
            if (_pictureWanted && _video.TryTake(out var first))
            {
                due = first;
            }
        }
        else
        {
            var tolerance = 0.5 / _video.FrameRate;
            while (_video.TryPeek(out var next) && next.Time <= _position + tolerance)
            {
                _video.TryTake(out next);
                if (due is not null)
                {
                    _video.Recycle(due);
                }

                due = next;
            }
        }

        if (due is null)
        {
            return;
        }

        _pictureWanted = false;
        Picture.Show(due.Data, due.Time);
        _video.Recycle(due);
        if (!_firstFrameSent)
        {
            _firstFrameSent = true;
            FirstFrameReady?.Invoke();
        }
    }

    private void StartDecoders(double start)
    {
        StopDecoders();
        if (_source is null || Info is null)
        {
            return;
        }

        _segmentStart = start;
        _position = start;
        _pictureWanted = true;
        try
        {
            if (Info.HasVideo)
            {
                _video = new VideoDecoder(_ffmpeg, _source, Info, start);
            }

            if (Info.HasAudio && _audioOutputs is not null)
            {
                _audioOutput ??= _audioOutputs();
                _audioOutput.Volume = _volume;
                _audioOutput.Balance = _balance;
                _audioOutput.Reset();
                _audio = new AudioDecoder(_ffmpeg, _source, start, _audioOutput);
            }
        }
        catch (MediaException exception)
        {
            Fail(exception.Message);
        }
    }

    private void StopDecoders()
    {
        var video = _video;
        var audio = _audio;
        _video = null;
        _audio = null;
        _audioOutput?.Reset();
        if (video is null && audio is null)
        {
            return;
        }

        // The programs are told to end now, so that none outlives a close by a frame; waiting for them to be gone
        // and freeing their pipes may take a moment, which must not be taken from the frame.
        video?.Stop();
        audio?.Stop();
        _ = Task.Run(() =>
        {
            video?.Dispose();
            audio?.Dispose();
        });
    }

    private void SetPaused(bool paused)
    {
        if (_audioOutput is not null)
        {
            _audioOutput.Paused = paused;
        }
    }

    private string? DecoderFailed()
    {
        var failed = _video?.Reading is { IsFaulted: true } v ? v : _audio?.Reading is { IsFaulted: true } a ? a : null;
        return failed?.Exception?.GetBaseException().Message;
    }

    private void Fail(string message)
    {
        StopDecoders();
        Error = message;
        Log.Error($"MediaPlayer::Open(): {message}");
        SetState(MediaState.Error);
        ErrorOccurred?.Invoke(message);
    }

    private void SetState(MediaState state)
    {
        if (State == state)
        {
            return;
        }

        State = state;
        StateChanged?.Invoke(state);
    }

    private void Register()
    {
        if (_registered)
        {
            return;
        }

        _world.Loop.Add(FramePhase.Update, this);
        _registered = true;
    }
}
