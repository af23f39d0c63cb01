using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Media;

namespace Corvane.Novara.Abstractions;

/// <summary>
/// Pans and fades a media player's sound by where the listener (the active camera) stands: louder and centred close
/// by, quieter and to the side further off. The player is handed in by whoever owns it.
/// </summary>
public sealed class CameraAwareMediaAudio : NodeComponent
{
    private const float FlatEpsilon = 0.00001f;

    private ICameraManager? _cameras;

    public MediaPlayer? MediaPlayer { get; set; }

    public Node? CameraTransform { get; private set; }

    public float BalanceMultiplier { get; set; } = 0.75f;

    public float BalancingStartDistance { get; set; }

    public float BalanceDropoffMaxDistance { get; set; } = 5f;

    public float VolumeDropoffStartDistance { get; set; } = 3f;

    public float VolumeDropoffMaxDistance { get; set; } = 15f;

    public float VolumeDropoffMinimumVolume { get; set; } = 0.05f;

    [Inject]
    public ICameraManager? CameraManager
    {
        get => _cameras;
        set
        {
            if (_cameras is not null)
            {
                _cameras.ActiveCameraChanged -= OnCameraChanged;
            }

            _cameras = value;
            CameraTransform = value?.CurrentCamera?.Node;
            if (value is not null)
            {
                value.ActiveCameraChanged += OnCameraChanged;
            }
        }
    }

    /// <summary>The balance (-1 left to 1 right) and volume for a source at <paramref name="source"/> heard from <paramref name="listener"/>.</summary>
    public (float Balance, float Volume) Mix(Node listener, Vector3 source)
    {
        var d = source - listener.Position;
        var distance = d.Length();
        var flat = new Vector3(d.X, 0, d.Z);
        var direction = flat.Length() > FlatEpsilon ? Vector3.Normalize(flat) : Vector3.Zero;

        var balance = distance < BalancingStartDistance
            ? 0f
            : BalanceMultiplier * Vector3.Dot(listener.Right, direction)
                * MathX.Clamp01((distance - BalancingStartDistance) / (BalanceDropoffMaxDistance - BalancingStartDistance));
        var volume = MathF.Max(
            1f - MathX.Clamp01((distance - VolumeDropoffStartDistance) / (VolumeDropoffMaxDistance - VolumeDropoffStartDistance)),
            VolumeDropoffMinimumVolume);
        return (balance, volume);
    }

    protected override void OnUpdate()
    {
        if (MediaPlayer is null || !CameraTransform.Exists())
        {
            return;
        }

        var (balance, volume) = Mix(CameraTransform, Node.Position);
        MediaPlayer.Balance = balance;
        MediaPlayer.Volume = volume;
    }

    protected override void OnDestroy() => CameraManager = null;

    private void OnCameraChanged(Camera camera) => CameraTransform = camera.Node;
}
