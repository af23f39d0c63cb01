using System.Globalization;
using System.Text;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>Counts frames over half-second periods of real time and says the rate as "{0} FPS".</summary>
public sealed class FpsCounter : NodeComponent
{
    private const float Period = 0.5f;
    private static readonly CompositeFormat Format = CompositeFormat.Parse("{0} FPS");

    private int _frames;
    private double _periodEnd;
    private int _framesPerSecond;

    public event Action<string>? UpdateText;

    public int FramesPerSecond => _framesPerSecond;

    protected override void OnStart() => _periodEnd = World.Time.RealTime + Period;

    protected override void OnUpdate()
    {
        _frames++;
        if (World.Time.RealTime <= _periodEnd)
        {
            return;
        }

        _framesPerSecond = (int)(_frames / Period);
        _frames = 0;

        // The next period follows on from the last one's end, not from now, so the rate does not drift.
        _periodEnd += Period;
        UpdateText?.Invoke(string.Format(CultureInfo.InvariantCulture, Format, _framesPerSecond));
    }
}
