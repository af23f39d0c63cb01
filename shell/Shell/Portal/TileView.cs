/*
 * Lays out the card common to the portal's tiles and switches its clicks on and off; derived
 * classes fill in the texts, picture and loading bar and decide what a click does. A derived class
 * calls Build once, which creates the parts that the properties hand out and ends with the tile
 * disabled. From then on AllowInteraction and DisableInteraction change the button and the overlay
 * together. Clicks reach the derived class through its override of OnClick.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;
using CanvasButton = Corvane.Novara.Engine.UI.Button;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// The card that course and unit tiles share: a preview picture, the title, the date, a status line and the
/// loading bar, on a world canvas of 300 x 250 HUD pixels centred on the tile's node. It takes clicks only once
/// the portal allows it.
/// </summary>
public abstract class TileView : NodeComponent, ITile
{
    public static readonly Vector2 TileSize = new(300, 250);

    public const string DateFormat = "dd MMMM yyyy - h:mm tt";

    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    public Node Transform => Node;

    public bool AnimateOnShow { get; set; } = true;

    public UIObjectCanvas Canvas { get; private set; } = null!;

    public UIObjectImage PreviewImage { get; private set; } = null!;

    public UIObjectTextfield Title { get; private set; } = null!;

    public UIObjectTextfield UpdatedDate { get; private set; } = null!;

    public UIObjectTextfield StatusBarText { get; private set; } = null!;

    public LoadingBar LoadBar { get; private set; } = null!;

    public CanvasButton Interactable { get; private set; } = null!;

    /// <summary>Covers the tile while it takes no clicks.</summary>
    public UIObjectImage Overlay { get; private set; } = null!;

    public void AllowInteraction()
    {
        // The flag is what lets clicks through; the overlay only shows the state. Both change
        // together here and in DisableInteraction, so the look matches the behaviour.
        Interactable.Interactable = true;
        Overlay.Node.SetActive(false);
    }

    /// <summary>Turns off clicks and greys the card.</summary>
    public void DisableInteraction()
    {
        Interactable.Interactable = false;
        Overlay.Node.SetActive(true);
    }

    /// <summary>The date as the portal writes it, in local time.</summary>
    public static string FormatDate(DateTime date)
    {
        CultureInfo.CurrentCulture = English;
        // ToLocalTime leaves a local time alone and treats one of unspecified kind as UTC. A local
        // 15:07 on the 5th is written with "05" for the day and "3:07 PM" for the time.
        return date.ToLocalTime().ToString(DateFormat, English);
    }

    /// <summary>
    /// Runs on a click of the hit area. A direct call does not look at the Interactable flag.
    /// </summary>
    public abstract void OnClick();

    /// <summary>Shows a preview picture filling its frame, or hides the frame when there is none.</summary>
    protected void ShowPreview(Sprite? sprite)
    {
        PreviewImage.Sprite = sprite;
        // Without a picture the frame stays active as a plain light grey area. With one the tint
        // goes to white, so the grey does not colour the picture.
        PreviewImage.Color = sprite is null ? CorvaneColors.Anthracite10 : CorvaneColors.White;
    }

    /// <summary>
    /// Needed before any other member that touches the parts, as they are null until then. Later
    /// parts are placed over earlier ones on the same canvas.
    /// </summary>
    protected void Build()
    {
        Canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("TileCanvas");
        Canvas.Canvas.Mode = CanvasMode.World;
        Canvas.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        Canvas.Size = TileSize;

        var card = UIObjectImage.Create(HudLook.SmallCardSprite, TileSize, new ImageSettings { Color = CorvaneColors.BgLight, ImageType = ImageType.Sliced });
        card.Node.Name = "Card";
        Canvas.PlaceScalingWithInsets(card, Vector4.Zero);

        PreviewImage = UIObjectImage.Create(null, new Vector2(TileSize.X - 16, 140), new ImageSettings { Color = CorvaneColors.Anthracite10 });
        PreviewImage.Node.Name = "Preview";
        PreviewImage.Image.RaycastTarget = false;
        // Offsets count upwards, so parts hung from the top have negative ones. The picture is 284
        // wide and runs from 8 to 148 below the top edge, which leaves 4 before the title at 152.
        Canvas.PlaceAligned(PreviewImage, Alignment.TopCenter, new Vector2(0, -8));

        Title = Text("Title", 24, CorvaneFontTypes.CondDemibold, HudLook.Text);
        Canvas.PlaceAligned(Title, Alignment.TopLeft, new Vector2(12, -152));
        UpdatedDate = Text("Date", 16, CorvaneFontTypes.Condensed, HudLook.MutedText);
        Canvas.PlaceAligned(UpdatedDate, Alignment.TopLeft, new Vector2(12, -182));
        StatusBarText = Text("Status", 18, CorvaneFontTypes.CondDemibold, HudLook.Accent);
        Canvas.PlaceAligned(StatusBarText, Alignment.TopLeft, new Vector2(12, -206));

        LoadBar = LoadingBar.Create(new Vector2(TileSize.X - 16, 6));
        // Six high and 8 above the bottom edge, the bar covers 236 to 242 from the top; the status
        // line, 26 high from 206, ends at 232.
        Canvas.PlaceAligned(LoadBar, Alignment.BottomCenter, new Vector2(0, 8));

        Interactable = HitArea.Cover(Canvas, card.Image, CorvaneColors.BgLight, CorvaneColors.Anthracite10, CorvaneColors.Anthracite20);
        // OnClick is abstract, so this binds to the override of the concrete tile.
        Interactable.Clicked += OnClick;

        Overlay = UIObjectImage.Create(HudLook.SmallCardSprite, TileSize, new ImageSettings { Color = new Color(1, 1, 1, 0.5f), ImageType = ImageType.Sliced });
        Overlay.Node.Name = "Overlay";
        // The overlay covers the whole card but lets the pointer through; blocking clicks is left
        // to the button's flag.
        Overlay.Image.RaycastTarget = false;
        Canvas.PlaceScalingWithInsets(Overlay, Vector4.Zero);
        // Needs both the button and the overlay, hence the last step.
        DisableInteraction();
    }

    /// <summary>
    /// One line of text, cut with an ellipsis when too long. The box is 300 - 24 = 276 wide,
    /// matching the left inset of 12 on both sides, and 8 higher than the font size, so the title
    /// at 24 gets 32.
    /// </summary>
    private static UIObjectTextfield Text(string name, float size, CorvaneFontTypes font, Color color)
    {
        var text = UIObjectTextfield.Create(string.Empty, new Vector2(TileSize.X - 24, size + 8), new TextfieldSettings
        {
            FontSize = size,
            FontType = font,
            Color = color,
            WordWrapping = false,
            OverflowMode = TextOverflow.Ellipsis,
        });
        text.Node.Name = name;
        text.TextComponent.RaycastTarget = false;
        return text;
    }
}
