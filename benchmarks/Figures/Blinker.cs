using Corvane.Novara.Engine;

namespace Corvane.Novara.Benchmarks.Figures;

/// <summary>Closes both eyes for a tenth of a second every three seconds, through the face's two blink shapes.</summary>
internal sealed class Blinker : NodeComponent
{
    private const float Interval = 3f;
    private const float Closed = 0.1f;

    private int _left = -1;
    private int _right = -1;

    public SkinnedMeshRenderer? Face { get; set; }

    public string[] Shapes { get; set; } = [];

    /// <summary>Seconds by which this figure's blinks come later than the others', so that the crowd does not blink as one.</summary>
    public float Offset { get; set; }

    protected override void OnUpdate()
    {
        if (Face?.Mesh is not { } mesh)
        {
            return;
        }

        if (_left < 0)
        {
            _left = mesh.MorphTargetIndex(Shapes[0]);
            _right = mesh.MorphTargetIndex(Shapes[1]);
        }

        var phase = ((float)World.Time.Time + Offset) % Interval;
        var weight = phase < Closed ? 1f : 0f;
        Face.SetBlendShapeWeight(_left, weight);
        Face.SetBlendShapeWeight(_right, weight);
    }
}
