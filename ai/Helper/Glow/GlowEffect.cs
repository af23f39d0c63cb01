using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Helper.Glow;

/// <summary>
/// The glowing sphere around the helper: its colour, its pulse with the helper's voice, and its growing in and
/// shrinking away with the body's appearing and disappearing. On the root of the glow's template.
/// </summary>
public sealed class GlowEffect : NodeComponent
{
    public const float VoiceFeedbackScaleBaseValue = 3.6f;
    public const float VoiceFeedbackScaleAmplitude = 0.5f;
    public const float VoiceFeedbackShaderBaseValue = 25f;
    public const float VoiceFeedbackShaderAmplitude = -12f;
    public const string VoiceFeedbackProperty = "_VoiceFeedback";
    public const string GlowColorProperty = "_GlowColor";

    private const float HideSeconds = 0.5f;
    private const float ShowSeconds = 1f;

    private float _voiceFeedback;
    private Color _glowColor = Color.White;
    private Tween? _scaleTween;

    /// <summary>The inner sphere, which swells with the voice.</summary>
    public Node Body { get; set; } = null!;

    /// <summary>The glow's own material, with <see cref="VoiceFeedbackProperty"/> and <see cref="GlowColorProperty"/>.</summary>
    public Material Material { get; set; } = null!;

    /// <summary>0 at rest, about 1 when the voice is loud: swells the sphere and strengthens the glow.</summary>
    public float VoiceFeedback
    {
        get => _voiceFeedback;
        set
        {
            _voiceFeedback = value;
            Material.SetFloat(VoiceFeedbackProperty, VoiceFeedbackShaderBaseValue + (VoiceFeedbackShaderAmplitude * value));
            GlowSphereTemplate.ApplyStrength(Material);
            Body.LocalScale = new Vector3(VoiceFeedbackScaleBaseValue + (VoiceFeedbackScaleAmplitude * value));
        }
    }

    public Color GlowColor
    {
        get => _glowColor;
        set
        {
            _glowColor = value;
            Material.SetColor(GlowColorProperty, value);
            GlowSphereTemplate.ApplyStrength(Material);
        }
    }

    /// <summary>Grows the glow in over a second.</summary>
    public void Show()
    {
        CompleteScaling();
        _scaleTween = Node.ScaleTo(Vector3.One, ShowSeconds);
    }

    /// <summary>Shrinks the glow away over half a second.</summary>
    public void Hide()
    {
        CompleteScaling();
        _scaleTween = Node.ScaleTo(Vector3.Zero, HideSeconds).WithEase(Ease.InQuint);
    }

    public void ShowImmediate()
    {
        CompleteScaling();
        Node.LocalScale = Vector3.One;
    }

    public void HideImmediate()
    {
        CompleteScaling();
        Node.LocalScale = Vector3.Zero;
    }

    /// <summary>
    /// Fades <see cref="GlowColor"/> to the colour over the duration, frame by frame; no time changes nothing. It ends
    /// early, where it is, once <paramref name="proceed"/> says no.
    /// </summary>
    public async Task LerpToColor(Color color, float duration, Func<bool>? proceed = null)
    {
        var start = GlowColor;
        var t = 0f;
        while (t < duration && (proceed is null || proceed()))
        {
            t += World.Time.Delta;
            GlowColor = Color.Lerp(start, color, MathX.Clamp01(MathF.Min(t / duration, 1f)));
            await Frames.NextFrame(CancellationToken.None);
        }
    }

    protected override void OnWake()
    {
        _voiceFeedback = Material.GetFloat(VoiceFeedbackProperty);
        _glowColor = Material.GetColor(GlowColorProperty, Color.White);
        Node.LocalScale = Vector3.Zero;
        Body.LocalScale = new Vector3(VoiceFeedbackScaleBaseValue);
        VoiceFeedback = 0f;
        if (Body.GetComponent<Renderer>() is { } renderer)
        {
            renderer.CastShadows = false;
            renderer.ReceiveShadows = false;
        }
    }

    protected override void OnDestroy() => CompleteScaling();

    private void CompleteScaling()
    {
        if (_scaleTween is { IsActive: true })
        {
            _scaleTween.Complete();
        }

        _scaleTween = null;
    }
}
