namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// What both kinds of lip sync share: listening to an <see cref="AudioSource"/>'s samples as they are mixed, telling
/// a frame in which the source played nothing from one in which it did, and reporting bad sound once.
/// </summary>
internal sealed class SourceTap(NodeComponent owner, AudioTapHandler onSamples)
{
    private AudioSource? _tapped;
    private bool _reportedInvalid;
    private bool _reportedClipping;

    /// <summary>Whether samples arrived since the last <see cref="TakeHeard"/>.</summary>
    public bool Heard { get; private set; }

    public void Attach(AudioSource? source)
    {
        if (ReferenceEquals(source, _tapped))
        {
            return;
        }

        Detach();
        _tapped = source;
        if (source is not null)
        {
            source.SamplesMixed += OnMixed;
        }
    }

    public void Detach()
    {
        if (_tapped is not null)
        {
            _tapped.SamplesMixed -= OnMixed;
            _tapped = null;
        }
    }

    public bool TakeHeard()
    {
        var heard = Heard;
        Heard = false;
        return heard;
    }

    /// <summary>Reports, once each, sound that was clipped or not numbers at all.</summary>
    public void ReportProblems(bool clipped, bool invalid)
    {
        if (clipped && !_reportedClipping)
        {
            _reportedClipping = true;
            Log.Warning($"Lip sync on '{owner.Node.Name}': the sound goes beyond full scale; it is analysed clipped.");
        }

        if (invalid && !_reportedInvalid)
        {
            _reportedInvalid = true;
            Log.Warning($"Lip sync on '{owner.Node.Name}': the sound holds samples that are not numbers; they count as silence.");
        }
    }

    private void OnMixed(AudioSource source, ReadOnlySpan<float> samples)
    {
        Heard = true;
        onSamples(source, samples);
    }
}
