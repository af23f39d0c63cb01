using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Fading;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// What the mode screen shows: a title, three mode cards side by side, the headset's name under the VR card and the
/// search button below, whose sign turns while a search runs. Drawn on a screen canvas above the loading curtain,
/// the whole scaled to fit the window with a margin, up to the display's own scale (see <see cref="DisplayScale"/>).
/// </summary>
public sealed class ModeScreenView
{
    public const int SortingOrder = FadeManager.SortingOrder + 100;

    /// <summary>From this display width on, the screen may grow to twice its size.</summary>
    public const int LargeDisplayWidth = 1920;

    /// <summary>The screen's ground, which the window also shows before the screen's first frame.</summary>
    public static readonly Color Backdrop = new(0.035f, 0.05f, 0.055f, 1f);

    private static readonly Vector2 CardSize = new(280, 240);

    // The content, from the logo's top to the search button's bottom and across the three cards, with a margin
    // round it: the screen scales so that this fits the window.
    private static readonly Vector2 LayoutSize = new(920 + (2 * 80), 632 + (2 * 80));

    private const float CardSpacing = 40;
    private const float CardsY = -72;
    private const string VrIcon = "Sprites/Icons/Icon_Passthrough-on_128";
    private const string DesktopIcon = "Sprites/Icons/Icon_Asset_Transparent_RectLong_128";
    private const string SpectatorIcon = "Sprites/Icons/icon_mr_view";
    private readonly List<CanvasHit> _hits = [];
    private readonly List<ModeCard> _cards = [];

    private ModeScreenView(UI.AutoScaleCanvas canvas) => Canvas = canvas;

    public UI.AutoScaleCanvas Canvas { get; }

    public UIObjectImage Logo { get; private set; } = null!;

    public ModeCard VrButton { get; private set; } = null!;

    public ModeCard DesktopButton { get; private set; } = null!;

    public ModeCard SpectatorButton { get; private set; } = null!;

    /// <summary>Covers the VR card while no headset is found.</summary>
    public UIObjectImage VrButtonOverlay { get; private set; } = null!;

    public UIObjectTextfield DeviceNameLabel { get; private set; } = null!;

    public ScalableInfoTextButton RefreshButton { get; private set; } = null!;

    public UIObjectImage LoadingIndicator { get; private set; } = null!;

    public Action? RefreshClicked { get; set; }

    public float CurrentSpin { get; private set; }

    /// <summary>Every sprite the screen draws with; they can be made ahead, on any thread.</summary>
    public static IEnumerable<SpriteResource> Sprites =>
    [
        NovaraResources.Sprites.NineSlices.Filled24,
        NovaraResources.Sprites.NineSlices.FilledCapsule,
        NovaraResources.Sprites.Logo.Size500,
        new SpriteResource(NovaraResources.Sprites.Icons.Refresh),
        new SpriteResource(VrIcon),
        new SpriteResource(DesktopIcon),
        new SpriteResource(SpectatorIcon),
    ];

    public static ModeScreenView Build(Node parent)
    {
        var canvas = UIObject.Create<UI.AutoScaleCanvas>("ModeScreenCanvas");
        canvas.Node.SetParent(parent, keepWorldPose: false);
        canvas.Canvas.Mode = CanvasMode.Screen;
        canvas.Canvas.SortingOrder = SortingOrder;
        canvas.LayoutSize = LayoutSize;
        canvas.MaximumScale = 1;
        var view = new ModeScreenView(canvas);
        view.BuildContent();
        return view;
    }

    public IReadOnlyList<ModeCard> Cards => _cards;

    /// <summary>The most the screen grows to on a display of that width: 2 from 1920 pixels on, else 1.</summary>
    public static float DisplayScale(int displayWidth) => displayWidth >= LargeDisplayWidth ? 2 : 1;

    /// <summary>Turns the search button's sign to that many degrees about the screen's axis, clockwise.</summary>
    public void SetSpin(float degrees)
    {
        CurrentSpin = degrees;
        LoadingIndicator.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
    }

    /// <summary>A plain click in window pixels from the lower left: the card or button under it acts.</summary>
    public void Click(Vector2 screen)
    {
        _hits.Clear();
        Canvas.Canvas.Raycast(screen, null, _hits);
        foreach (var hit in _hits)
        {
            var node = hit.Graphic.Node;
            if (_cards.FirstOrDefault(card => IsAtOrBelow(node, card.Node)) is { } card)
            {
                card.Click();
                return;
            }

            if (RefreshButton.Node.ActiveInHierarchy && IsAtOrBelow(node, RefreshButton.Node))
            {
                RefreshClicked?.Invoke();
                return;
            }
        }
    }

    private static bool IsAtOrBelow(Node node, Node ancestor)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (ReferenceEquals(current, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private void BuildContent()
    {
        // Opaque, so that the curtain's loading line and spinner underneath stay out of sight until a mode is chosen.
        var backdrop = UIObjectImage.Create(StartLook.Filled24, Vector2.Zero, new ImageSettings { Color = Backdrop, ImageType = ImageType.Sliced });
        Canvas.PlaceScalingWithInsets(backdrop, new Vector4(-40, -40, -40, -40));
        Logo = UIObjectImage.Create(StartLook.Logo, new Vector2(96, 96), new ImageSettings { Color = CorvaneColors.Cyan });
        Canvas.PlaceAligned(Logo, Alignment.MiddleCenter, new Vector2(0, 268));
        var title = UIObjectTextfield.Create("Corvane Learning", new Vector2(900, 72), new TextfieldSettings
        {
            FontSize = 64,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = CorvaneColors.White,
            HorizontalAlignment = TextHorizontalAlignment.Center,
        });
        Canvas.PlaceAligned(title, Alignment.MiddleCenter, new Vector2(0, 168));
        var subtitle = UIObjectTextfield.Create("How would you like to start?", new Vector2(900, 40), new TextfieldSettings
        {
            FontSize = 32,
            Color = CorvaneColors.Anthracite20,
            HorizontalAlignment = TextHorizontalAlignment.Center,
        });
        Canvas.PlaceAligned(subtitle, Alignment.MiddleCenter, new Vector2(0, 104));

        var step = CardSize.X + CardSpacing;
        VrButton = AddCard("VR", "Put on your headset", VrIcon, new Vector2(-step, CardsY));
        DesktopButton = AddCard("Desktop", "Mouse and keyboard", DesktopIcon, new Vector2(0, CardsY));
        SpectatorButton = AddCard("Spectator", "Watch others learn", SpectatorIcon, new Vector2(step, CardsY));

        VrButtonOverlay = UIObjectImage.Create(StartLook.Filled24, Vector2.Zero, new ImageSettings { Color = new Color(0.05f, 0.06f, 0.07f, 0.6f), ImageType = ImageType.Sliced });
        VrButton.PlaceScalingWithInsets(VrButtonOverlay, Vector4.Zero);

        DeviceNameLabel = UIObjectTextfield.Create(string.Empty, new Vector2(CardSize.X, 32), new TextfieldSettings
        {
            FontSize = 22,
            Color = CorvaneColors.Cyan,
            HorizontalAlignment = TextHorizontalAlignment.Center,
        });
        Canvas.PlaceAligned(DeviceNameLabel, Alignment.MiddleCenter, new Vector2(-step, -218));
        DeviceNameLabel.Node.SetActive(false);

        // The sign turns while a search runs and stands upright once it has ended, as the sign of searching again.
        LoadingIndicator = UIObjectImage.Create(StartLook.Refresh, Vector2.Zero, new ImageSettings { Color = CorvaneColors.White });
        RefreshButton = ScalableInfoTextButton.CreateWithText(NovaraWindowsPlatformSelection.SearchingText, LoadingIndicator);
        Canvas.PlaceAligned(RefreshButton, Alignment.MiddleCenter, new Vector2(0, -292));
    }

    private ModeCard AddCard(string label, string hint, string icon, Vector2 offset)
    {
        var card = ModeCard.Create(label, hint, StartLook.Icon(icon), CardSize);
        Canvas.PlaceAligned(card, Alignment.MiddleCenter, offset);
        _cards.Add(card);
        return card;
    }
}
