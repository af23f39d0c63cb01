namespace Corvane.Novara.Engine.Audio.Voice;

/// <summary>What a speaker plays for the next 20 ms.</summary>
internal enum VoiceSlot
{
    /// <summary>Nothing: the voice is not playing (not yet, or no longer).</summary>
    Silence,

    /// <summary>The frame of the slot.</summary>
    Frame,

    /// <summary>The slot's frame is missing; the next one carries a copy of it for error correction.</summary>
    Recovery,

    /// <summary>Nothing to rebuild the slot from: the decoder conceals it.</summary>
    Concealment,
}

/// <summary>
/// Holds the frames of one voice until they are due, so that frames arriving unevenly play evenly. It starts a
/// voice once it holds as many frames as the arrival jitter of the last seconds asks for; when it runs empty it
/// waits (the speaker conceals meanwhile), which lengthens the delay by the wait; when for a while it always held a
/// frame more than it needed, it asks the speaker to drop one, which shortens it again. Frames arriving after their
/// slot was played are dropped; frames arriving out of order take their place. Main thread only.
/// </summary>
internal sealed class VoiceJitterBuffer
{
    public const int Capacity = 64;
    public const int MaxDepth = 10;

    // Frames are sent and taken on frame boundaries of their own: even a steady voice needs one frame in hand.
    private const int MinDepth = 2;
    private const int JitterWindow = 100;
    private const int SlackWindow = JitterWindow;
    private const int MaxHeldConcealments = 5;

    private readonly byte[]?[] _data = new byte[Capacity][];
    private readonly int[] _lengths = new int[Capacity];
    private readonly uint[] _sequences = new uint[Capacity];
    private readonly bool[] _present = new bool[Capacity];
    private readonly double[] _transits = new double[JitterWindow];
    private int _transitCount;
    private int _transitNext;
    private int _buffered;
    private uint _next;
    private bool _hasNext;
    private uint _floor;
    private bool _hasFloor;
    private double _primingSince;
    private int _held;
    private bool _dry;
    private int _slackPulls;
    private int _minLevel = int.MaxValue;

    public bool IsPlaying { get; private set; }

    /// <summary>How many frames a voice gathers before it starts: enough to cover the recent arrival jitter.</summary>
    public int TargetDepth { get; private set; } = MinDepth;

    /// <summary>Frames held now.</summary>
    public int Buffered => _buffered;

    /// <summary>
    /// Frames that can go without a gap: in the last window of pulls the buffer always held this many more than it
    /// needed. The speaker drops that many quiet frames.
    /// </summary>
    public int Slack { get; private set; }

    /// <summary>True when the frame after the one just taken is there already.</summary>
    public bool NextReady => IsPresent(_next);

    public long LateFrames { get; private set; }

    /// <summary>Times the buffer ran empty while the voice went on: each is heard as concealment, then a longer delay.</summary>
    public long Gaps { get; private set; }

    public void Add(uint sequence, ReadOnlySpan<byte> frame, double now)
    {
        Measure(sequence, now);
        if (_hasFloor)
        {
            var behind = (int)(sequence - _floor);
            if (behind < 0 && behind > -Capacity)
            {
                LateFrames++;
                return;
            }

            if (behind < 0)
            {
                // Far behind what played: a recorder that started over. Begin again from this frame.
                Clear();
            }
        }

        if (_hasNext && (int)(sequence - _next) >= Capacity)
        {
            // The voice jumped ahead by more than the buffer holds (a long pause): begin again from this frame.
            Clear();
        }

        if (_dry)
        {
            // The voice went on after the buffer ran empty under it. Once it has gone quiet, only a frame close to
            // the one it waited for says so: the recorder numbers the time it was muted too, which shows as a jump.
            _dry = false;
            if (IsPlaying || (uint)(sequence - _next) < MaxDepth)
            {
                Gaps++;
            }
        }

        if (!_hasNext || (!IsPlaying && _buffered == 0))
        {
            _next = sequence;
            _hasNext = true;
            _primingSince = now;
        }
        else if (!IsPlaying && (int)(sequence - _next) < 0)
        {
            _next = sequence;
        }

        var slot = (int)(sequence % Capacity);
        if (_present[slot] && _sequences[slot] == sequence)
        {
            return;
        }

        if (_present[slot])
        {
            _buffered--;
        }

        var data = _data[slot];
        if (data is null || data.Length < frame.Length)
        {
            data = _data[slot] = new byte[Math.Max(frame.Length, 128)];
        }

        frame.CopyTo(data);
        _lengths[slot] = frame.Length;
        _sequences[slot] = sequence;
        _present[slot] = true;
        _buffered++;
    }

    /// <summary>
    /// What to play for the next 20 ms: <paramref name="frame"/> holds the frame to decode for
    /// <see cref="VoiceSlot.Frame"/> and <see cref="VoiceSlot.Recovery"/>. It stays valid until the next call.
    /// </summary>
    public VoiceSlot Next(double now, out ReadOnlySpan<byte> frame)
    {
        frame = default;
        if (!IsPlaying)
        {
            if (_buffered == 0 || (_buffered < TargetDepth && now - _primingSince < TargetDepth * VoiceCodec.FrameSeconds))
            {
                return VoiceSlot.Silence;
            }

            // Frames gathered while nobody played them (a source that was switched off) are old news: the voice
            // starts with the newest that the depth asks for.
            while (_buffered > TargetDepth)
            {
                if (IsPresent(_next))
                {
                    Take(_next);
                }

                _next++;
            }

            IsPlaying = true;
            _hasFloor = true;
            _floor = _next;
            _held = 0;
            ResetSlack();
        }

        var level = Level();
        TrackSlack(level);
        if (level > 0)
        {
            frame = Take(_next);
            _floor = ++_next;
            _held = 0;
            return VoiceSlot.Frame;
        }

        if (_buffered == 0)
        {
            // Empty: hold the slot and conceal, since its frame is most likely late rather than lost.
            _dry = true;
            if (++_held > MaxHeldConcealments)
            {
                IsPlaying = false;
                return VoiceSlot.Silence;
            }

            return VoiceSlot.Concealment;
        }

        _held = 0;
        _floor = ++_next;
        if (IsPresent(_next))
        {
            frame = Peek(_next);
            return VoiceSlot.Recovery;
        }

        return VoiceSlot.Concealment;
    }

    /// <summary>The speaker dropped a frame, which used up one frame of slack.</summary>
    public void DroppedOne() => Slack = Math.Max(0, Slack - 1);

    private int Level()
    {
        var level = 0;
        while (level < Capacity && IsPresent(_next + (uint)level))
        {
            level++;
        }

        return level;
    }

    private void TrackSlack(int level)
    {
        _minLevel = Math.Min(_minLevel, level);
        if (++_slackPulls < SlackWindow)
        {
            return;
        }

        Slack = Math.Max(0, _minLevel - 1);
        _slackPulls = 0;
        _minLevel = int.MaxValue;
    }

    private void ResetSlack()
    {
        Slack = 0;
        _slackPulls = 0;
        _minLevel = int.MaxValue;
    }

    // Transit is arrival time less the frame's place in the recording: its spread over the last arrivals is the
    // jitter that the depth must cover.
    private void Measure(uint sequence, double now)
    {
        if (_transitCount > 0)
        {
            var last = _transits[(_transitNext + JitterWindow - 1) % JitterWindow];
            var transit = now - (sequence * VoiceCodec.FrameSeconds);
            if (Math.Abs(transit - last) > Capacity * VoiceCodec.FrameSeconds)
            {
                // A new recording: its times do not compare with the old one's.
                _transitCount = 0;
            }
        }

        _transits[_transitNext] = now - (sequence * VoiceCodec.FrameSeconds);
        _transitNext = (_transitNext + 1) % JitterWindow;
        _transitCount = Math.Min(_transitCount + 1, JitterWindow);
        var min = double.MaxValue;
        var max = double.MinValue;
        for (var i = 0; i < _transitCount; i++)
        {
            min = Math.Min(min, _transits[i]);
            max = Math.Max(max, _transits[i]);
        }

        TargetDepth = Math.Clamp((int)Math.Ceiling((max - min) / VoiceCodec.FrameSeconds) + 1, MinDepth, MaxDepth);
    }

    private bool IsPresent(uint sequence)
    {
        var slot = (int)(sequence % Capacity);
        return _present[slot] && _sequences[slot] == sequence;
    }

    private ReadOnlySpan<byte> Peek(uint sequence)
    {
        var slot = (int)(sequence % Capacity);
        return _data[slot].AsSpan(0, _lengths[slot]);
    }

    private ReadOnlySpan<byte> Take(uint sequence)
    {
        var slot = (int)(sequence % Capacity);
        _present[slot] = false;
        _buffered--;
        return _data[slot].AsSpan(0, _lengths[slot]);
    }

    private void Clear()
    {
        Array.Clear(_present);
        _buffered = 0;
        _hasNext = false;
        _hasFloor = false;
        IsPlaying = false;
        _dry = false;
    }
}
