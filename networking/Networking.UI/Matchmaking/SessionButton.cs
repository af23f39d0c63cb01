/*
 * Builds one clickable tile for a room and keeps its texts, icon and colours in step with that
 * room. Create makes the node, sets the size and runs Build, and AttachRoom then writes the room's
 * state and subscribes to its updates. Each update goes through UpdateRoomInfo, which ends in
 * SetSessionFull, where TakesClicks is set. A pointer click reaches OnClick through
 * InvokeClickButton, which checks that flag. OnDestroy ends the subscription.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Color = Corvane.Novara.Engine.Color;
using CorvaneFontTypes = Corvane.Novara.Media.ResourceHandling.FontUtil.CorvaneFontTypes;

namespace Corvane.Novara.Networking.UI.Matchmaking;

/// <summary>
/// One room of the matchmaking panel: its name, its user count, whether players join muted, and a status light that
/// turns red when the room is full, when it takes no clicks. It follows the room's updates while it lives.
/// </summary>
public sealed class SessionButton : UIObject, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Longest name shown whole: 16 characters stay as they are, while 17 become the first 16 plus
    /// "...", so 19 are drawn.
    /// </summary>
    public const int TitleLength = 16;
    public const float TweenSeconds = 0.3f;
    public const float StatusSeconds = 0.5f;
    public const string AllMuted = "ALL MUTED";
    public const string AllUnmuted = "ALL UNMUTED";
    public const string Full = "FULL";

    /// <summary>
    /// Null until Build has run, so a button has to come from Create before its other methods are
    /// called.
    /// </summary>
    public Image uiButton = null!;
    public UIObjectTextfield titleText = null!;
    public UIObjectTextfield? userCountText;
    public UIObjectTextfield voiceChatState = null!;
    public CanvasRect fill = null!;
    public Image statusIndicator = null!;
    public Image voiceMuteIndicator = null!;
    public Color green = CorvaneColors.Green;
    public Color red = CorvaneColors.Red;
    public Color blue = CorvaneColors.Cyan;
    public Color grey = CorvaneColors.Anthracite40;
    public Sprite? enabledIcon;
    public Sprite? disabledIcon;
    /// <summary>
    /// Build leaves this and icon null, which is why SetHighlight reaches both through null checks.
    /// </summary>
    public UIObjectTextfield? roomPreviewText;
    public Image? icon;

    public event Action? OnClick;

    public IRoom? Room { get; private set; }

    /// <summary>
    /// Starts true, so a button without a room can be clicked; after that only SetSessionFull
    /// changes it.
    /// </summary>
    public bool TakesClicks { get; private set; } = true;

    /// <summary>
    /// Size has to be set before Build, which derives the fill's size and the title's width from
    /// it.
    /// </summary>
    public static SessionButton Create(Vector2 size)
    {
        var button = Create<SessionButton>("SessionButton");
        button.Size = size;
        button.Build();
        return button;
    }

    /// <summary>
    /// Fills the tile at once, so it needn't wait for the first update. OnDestroy unsubscribes only
    /// from the room held in Room, so attach one room per button.
    /// </summary>
    public void AttachRoom(IRoom room)
    {
        Room = room;
        UpdateRoomInfo(room);
        room.OnRoomInfoUpdated += UpdateRoomInfo;
    }

    public void UpdateRoomInfo(IRoom room)
    {
        if (userCountText is not null)
        {
            // One user gives "1 USER"; zero gives "0 USERS".
            userCountText.Text = room.CurrentUsers + (room.CurrentUsers == 1 ? " USER" : " USERS");
        }

        titleText.Text = room.DisplayName.Length > TitleLength ? room.DisplayName[..TitleLength] + "..." : room.DisplayName;
        voiceChatState.Text = room.PlayersJoinMuted ? AllMuted : AllUnmuted;
        voiceMuteIndicator.Sprite = room.PlayersJoinMuted ? disabledIcon : enabledIcon;
        // Must come after the count is written, because a full room replaces that text with
        // "FULL".
        SetSessionFull(room.IsFull);
    }

    /// <summary>
    /// The scale is set to zero before the delayed tween starts, so the tile stays unseen during
    /// its delay. The tween has Node as its target, which lets the Kill in a later call stop it
    /// before the scale is reset.
    /// </summary>
    public void Appear(float delay)
    {
        SetHighlight(grey, 1);
        Tweens.Kill(Node);
        Node.LocalScale = Vector3.Zero;
        Node.ScaleTo(Vector3.One, TweenSeconds).WithDelay(delay).WithTarget(Node);
    }

    /// <summary>
    /// Does not bring the user count back when a room stops being full; UpdateRoomInfo has already
    /// written it by then. A direct call with false leaves "FULL" standing until the next update.
    /// </summary>
    public void SetSessionFull(bool full)
    {
        TakesClicks = !full;
        statusIndicator.ColorTo(full ? red : green, StatusSeconds);
        if (full)
        {
            if (userCountText is not null)
            {
                userCountText.Text = Full;
            }
        }
        else
        {
            // Only the free state resets the highlight; a room that becomes full keeps the one it
            // has until the pointer enters or leaves.
            SetHighlight(grey, 1);
        }
    }

    /// <summary>
    /// Insets the fill by the same amount on all four sides, so a border of 5 shows 5 units of the
    /// background image around it. The inset jumps at once while text and icon fade over
    /// TweenSeconds. The ring itself stays grey, as the background's colour is not touched.
    /// </summary>
    public void SetHighlight(Color colour, float border)
    {
        fill.OffsetMin = new Vector2(border, border);
        fill.OffsetMax = new Vector2(-border, -border);
        titleText.TextComponent.ColorTo(colour, TweenSeconds);
        roomPreviewText?.TextComponent.ColorTo(colour, TweenSeconds);
        icon?.ColorTo(colour, TweenSeconds);
    }

    /// <summary>Raises the button's click, as a pointer would, unless the room is full.</summary>
    public void InvokeClickButton()
    {
        if (TakesClicks)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>
    /// Setting the event to null drops all subscribers in one go, which only code inside this class
    /// can do.
    /// </summary>
    public void RemoveClickHandlers() => OnClick = null;

    public void OnPointerClick(PointerEventData pointer)
    {
        // Runs before the check for a full room, so a click that raises nothing is used up as
        // well.
        pointer.Use();
        InvokeClickButton();
    }

    /// <summary>
    /// With no room attached the pattern fails and the colour is blue, as for a room with free
    /// places.
    /// </summary>
    public void OnPointerEnter(PointerEventData pointer) => SetHighlight(Room is { IsFull: true } ? red : blue, 5);

    public void OnPointerExit(PointerEventData pointer) => SetHighlight(grey, 1);

    protected override void OnDestroy()
    {
        if (Room is not null)
        {
            Room.OnRoomInfoUpdated -= UpdateRoomInfo;
        }
    }

    /// <summary>
    /// Children are placed from the corners, with y pointing up: offsets from the top are negative
    /// and those from the bottom positive. The fill, texts and icons are not raycast targets, which
    /// leaves uiButton as the surface that catches the pointer.
    /// </summary>
    private void Build()
    {
        // The border is the button's own grey background showing round the white fill.
        uiButton = Node.AddComponent<Image>();
        uiButton.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16);
        uiButton.Type = ImageType.Sliced;
        uiButton.Color = grey;
        var fillWidget = UIObjectImage.Create(ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16), Size, new ImageSettings { Color = CorvaneColors.White, ImageType = ImageType.Sliced });
        fillWidget.Node.Name = "Fill";
        fillWidget.Image.RaycastTarget = false;
        // The same inset of 1 that SetHighlight uses for the resting state.
        PlaceScalingWithInsets(fillWidget, new Vector4(1));
        fill = fillWidget.Transform;

        // Leaves 24 units free on either side: a button 430 wide gets a title box of 382.
        titleText = Text("Title", 40, CorvaneFontTypes.CondDemibold, new Vector2(Size.X - 48, 56));
        PlaceAligned(titleText, Utils.Alignment.TopLeft, new Vector2(24, -24));
        userCountText = Text("UserCount", 24, CorvaneFontTypes.Condensed, new Vector2(200, 32));
        PlaceAligned(userCountText, Utils.Alignment.BottomLeft, new Vector2(56, 24));
        voiceChatState = Text("VoiceChatState", 24, CorvaneFontTypes.Condensed, new Vector2(200, 32));
        voiceChatState.TextComponent.Alignment = Engine.UI.Alignment.MiddleRight;
        PlaceAligned(voiceChatState, Utils.Alignment.BottomRight, new Vector2(-64, 24));

        // Starts green, matching the initial TakesClicks.
        var status = UIObjectImage.Create(ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Dot)), new Vector2(24), new ImageSettings { Color = green });
        status.Image.RaycastTarget = false;
        PlaceAligned(status, Utils.Alignment.BottomLeft, new Vector2(24, 28));
        statusIndicator = status.Image;
        enabledIcon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.MicOnOutline));
        disabledIcon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.MicOffOutline));
        var mic = UIObjectImage.Create(enabledIcon, new Vector2(32), new ImageSettings { Color = CorvaneColors.Anthracite });
        mic.Image.RaycastTarget = false;
        PlaceAligned(mic, Utils.Alignment.BottomRight, new Vector2(-24, 24));
        voiceMuteIndicator = mic.Image;
    }

    private UIObjectTextfield Text(string name, float size, CorvaneFontTypes font, Vector2 box)
    {
        var text = UIObjectTextfield.Create(string.Empty, box, new TextfieldSettings { FontSize = size, FontType = font, WordWrapping = false });
        text.Node.Name = name;
        text.TextComponent.RaycastTarget = false;
        return text;
    }
}
