using System.Globalization;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Helper.Avatar;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Helper.Visualization;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Helper.Glow;

/// <summary>
/// Makes the helper's glow, hangs it on the floating body, pulses it while the helper speaks and flashes it to
/// another colour when asked. Exists only while a unit is learnt; main thread only.
/// </summary>
public sealed class HelperGlowComponent : AbstractComponent<HelperGlowComponentModel>
{
    public const float FadeInSeconds = 0.5f;
    public const float HoldSeconds = 2f;
    public const float FadeOutSeconds = 0.5f;

    /// <summary>How fast the voice wobbles the glow, in noise units a second.</summary>
    private const float VoiceNoiseRate = 3.5f;

    /// <summary>The share per second by which the pulse dies down after speech.</summary>
    private const float VoiceDecayRate = 5f;

    private HelperVisualizationComponent? _visualization;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    public override HelperGlowComponentModel Model { get; set; } = null!;

    public GlowEffect Glow { get; private set; } = null!;

    public bool IsLerping { get; private set; }

    /// <summary>The running colour flash, or null.</summary>
    public Task? LerpRoutine { get; private set; }

    /// <summary>The body whose speech pulses the glow; null until the body is there.</summary>
    public HelperAvatar? MediaPlayer { get; private set; }

    /// <summary>The "glow_color" of the helper, white when it is missing or unreadable.</summary>
    public Color InitialGlowColor => ParseColor(Model.GlowColorString) ?? Color.White;

    /// <summary>The smooth noise that stands for the loudness of the voice now.</summary>
    public float SimulatedNoise => Engine.Noise.Perlin((float)World.Time.Time * VoiceNoiseRate, 0f);

    /// <summary>Reads "#" and an HTML colour of 3, 4, 6 or 8 hexadecimal digits; null when it is none.</summary>
    public static Color? ParseColor(string? html)
    {
        if (html is null)
        {
            return null;
        }

        var hex = html;
        if (hex.Length == 4 && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            hex = string.Concat(hex.Select(digit => new string(digit, 2)));
        }

        return Color.TryParseHtml("#" + hex, out var color) ? color : null;
    }

    public override void Create()
    {
        var root = Container.InstantiateTemplate(NovaraResources.NOVARAEntities.Helper.HelperGlow, null);
        Glow = root.GetComponent<GlowEffect>() ?? throw new InvalidOperationException("The glow's template carries no glow.");
        root.Position = Node.Position;
        Glow.GlowColor = InitialGlowColor;
        if (Owner is not null)
        {
            Owner.EarlyInitializationAsync += AttachToBodyAsync;
        }

        base.Create();
    }

    public override async Task DestructAsync()
    {
        if (Owner is not null)
        {
            Owner.EarlyInitializationAsync -= AttachToBodyAsync;
        }

        if (_visualization is not null)
        {
            _visualization.OnWillAppear -= Glow.Show;
            _visualization.OnWillDisappear -= Glow.Hide;
            _visualization.OnDidAppear -= Glow.ShowImmediate;
            _visualization.OnDidDisappear -= Glow.HideImmediate;
            _visualization = null;
        }

        // Hung on the body, the glow goes with it; a glow that never got there goes here.
        if (MediaPlayer is null && Glow.Exists())
        {
            Glow.Node.Destroy();
        }

        await base.DestructAsync();
    }

    public void SetVoiceFeedback(float value) => Glow.VoiceFeedback = value;

    public void EnsureDefaultGlowScale() => Glow.ShowImmediate();

    /// <summary>
    /// Fades to the colour, holds it and fades back to the helper's own colour: about 3 s, or less when a newer flash
    /// takes over (which then fades from wherever this one was) or the cancellation comes (back to the own colour at once).
    /// </summary>
    public async Task ChangeColor(Color target, CancellationToken cancellationToken)
    {
        if (LerpRoutine is not null)
        {
            IsLerping = false;
            LerpRoutine = null;
        }

        var flash = new FlashRoutine();
        var routine = flash.RunAsync(this, target, InitialGlowColor);
        LerpRoutine = routine;
        flash.Routine = routine;
        while (IsLerping && ReferenceEquals(LerpRoutine, routine))
        {
            if (cancellationToken.IsCancellationRequested)
            {
                flash.Stop();
                IsLerping = false;
                LerpRoutine = null;
                Glow.GlowColor = InitialGlowColor;
            }

            await Frames.NextFrame(CancellationToken.None);
        }
    }

    protected override void OnUpdate()
    {
        if (MediaPlayer is null || !Glow.Exists())
        {
            return;
        }

        if (MediaPlayer.Exists() && MediaPlayer.IsSpeaking)
        {
            Glow.VoiceFeedback = SimulatedNoise;
        }
        else if (Glow.VoiceFeedback != 0f)
        {
            var v = Glow.VoiceFeedback;
            Glow.VoiceFeedback = v + ((0f - v) * MathX.Clamp01(World.Time.Delta * VoiceDecayRate));
        }
    }

    private async Task AttachToBodyAsync(IObject owner)
    {
        if (!owner.TryGetComponentOfType<HelperVisualizationComponent>(out var visualization) || visualization is null)
        {
            return;
        }

        await visualization.Ready;
        visualization.Avatar.AttachGlow(Glow.Node);
        MediaPlayer = visualization.Avatar;
        _visualization = visualization;
        visualization.OnWillAppear += Glow.Show;
        visualization.OnWillDisappear += Glow.Hide;
        visualization.OnDidAppear += Glow.ShowImmediate;
        visualization.OnDidDisappear += Glow.HideImmediate;
    }

    /// <summary>One colour flash: in, hold, back. Stopped, or replaced by a newer flash, it ends where it is.</summary>
    private sealed class FlashRoutine
    {
        private bool _stopped;

        public Task? Routine { get; set; }

        public void Stop() => _stopped = true;

        public async Task RunAsync(HelperGlowComponent owner, Color to, Color back)
        {
            owner.IsLerping = true;
            bool Proceed() => !_stopped && (Routine is null || ReferenceEquals(owner.LerpRoutine, Routine)) && owner.Glow.Exists();

            await owner.Glow.LerpToColor(to, FadeInSeconds, Proceed);
            var holdUntil = owner.World.Time.Time + HoldSeconds;
            while (Proceed() && owner.World.Time.Time < holdUntil)
            {
                await Frames.NextFrame(CancellationToken.None);
            }

            if (Proceed())
            {
                await owner.Glow.LerpToColor(back, FadeOutSeconds, Proceed);
            }

            if (Proceed())
            {
                owner.IsLerping = false;
            }
        }
    }
}
