/*
 * Lays out a HUD bar from its total width, the state of its own buttons and the space the
 * content's buttons take. Build must run first, since it creates the nodes the other methods
 * touch. ChangeToContent and the content's NavBarButtonsChanged event run the same cycle: squeeze
 * the old buttons to nothing, take them off, place the new ones and stretch them out. The tweens
 * set the container's scale and then call UpdateWidth, which reads that scale to give the headline
 * the room left over. At most one content is listened to at a time, and OnDestroy lets go of it.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;

using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// The strip along the top of the HUD: the current content's buttons on the left, the headline in the middle and
/// the bar's own pin and close buttons on the right. It is as wide as the content below it and animates every
/// change of content or of the content's buttons. Its node's origin is its left edge; lengths are HUD pixels.
/// </summary>
public sealed class NavBar : NodeComponent, IHudLayoutElement
{
    public const float Gap = 2;
    public const float DefaultHeight = 72;
    public const float ButtonSize = 70;
    public const float AnimationSeconds = 0.3f;

    /// <summary>
    /// The content whose event the bar is subscribed to. It differs from CurrentContent during a
    /// change: ChangeToContent unsubscribes at once, while CurrentContent changes only when the
    /// sequence reaches its callback.
    /// </summary>
    private AbstractHudContent? _listenedContent;

    public Headline Headline { get; private set; } = null!;

    public Headline DefaultHeadline { get; private set; } = null!;

    public AbstractHudContent? CurrentContent { get; private set; }

    /// <summary>The bar's drawing surface; its origin is the bar's left edge, half-way down.</summary>
    public UIObjectCanvas BarCanvas { get; private set; } = null!;

    /// <summary>Holds the content's buttons; squeezed along x while they change.</summary>
    public UIObject LeftButtonBarContainer { get; private set; } = null!;

    public NavButton PinButton { get; private set; } = null!;

    public NavButton CloseButton { get; private set; } = null!;

    /// <summary>The bar's own right-hand buttons, left to right.</summary>
    public List<NavButton> Buttons { get; } = [];

    public List<NavButton> ContentButtons { get; } = [];

    public float CurrentWidth { get; private set; }

    public float CurrentHeight { get; private set; }

    /// <summary>
    /// Room the content's buttons take at full scale, with a gap after the last one too: two
    /// 70-pixel buttons give 2 * (70 + 2) = 144.
    /// </summary>
    public float LeftButtonSpace { get; private set; }

    public float Width
    {
        get => CurrentWidth;
        set => UpdateWidth(value);
    }

    public float Height
    {
        get => CurrentHeight;
        set => UpdateHeight(value);
    }

    /// <summary>Builds the bar's parts under its node; the HUD template calls it once.</summary>
    public void Build()
    {
        BarCanvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("BarCanvas");
        BarCanvas.Canvas.Mode = CanvasMode.World;
        BarCanvas.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        BarCanvas.Transform.Pivot = new Vector2(0, 0.5f);
        BarCanvas.Size = new Vector2(1200, DefaultHeight);

        LeftButtonBarContainer = UIObject.Create("LeftButtons");
        BarCanvas.PlaceAligned(LeftButtonBarContainer, Alignment.MiddleLeft, Vector2.Zero);
        LeftButtonBarContainer.Size = new Vector2(0, DefaultHeight);

        DefaultHeadline = Headline.Create();
        BarCanvas.PlaceAligned(DefaultHeadline, Alignment.MiddleLeft, Vector2.Zero);
        DefaultHeadline.Transform.Pivot = new Vector2(0.5f, 0.5f);
        Headline = DefaultHeadline;

        PinButton = NavButton.Create("PinButton", HudLook.Icon(NovaraResources.Sprites.Icons.WorldAnchor), "Pin the panel in place", ButtonSize);
        CloseButton = NavButton.Create("CloseButton", HudLook.Icon(NovaraResources.Sprites.Icons.Close), "Close", ButtonSize);
        foreach (var button in new[] { PinButton, CloseButton })
        {
            BarCanvas.PlaceAligned(button, Alignment.MiddleLeft, Vector2.Zero);
            button.Transform.Pivot = new Vector2(0.5f, 0.5f);
            Buttons.Add(button);
        }

        // Hidden before the first layout, so that UpdateWidth keeps no room for it;
        // ChangeToContent shows it if the content asks for it.
        CloseButton.Node.SetActive(false);
        CurrentHeight = DefaultHeight;
        UpdateWidth(Headline.CurrentWidth + (2 * Gap) + 240);
    }

    /// <summary>Lays the bar out at a width: its own buttons from the right, the headline in the room left over.</summary>
    public void UpdateWidth(float width)
    {
        // The right edge of the room still free. At width 1200 with both 70-pixel buttons active,
        // close is centred at 1165 and pin at 1093, which leaves 1056.
        var w = width;
        for (var i = Buttons.Count - 1; i >= 0; i--)
        {
            var button = Buttons[i];
            // An inactive button takes neither a place nor a gap, so whoever switches one on or
            // off must lay the bar out again.
            if (!button.Node.ActiveSelf)
            {
                continue;
            }

            button.Transform.AnchoredPosition = new Vector2(w - (button.Width / 2), 0);
            w -= button.Width + Gap;
        }

        // The left edge of the headline's room, following the squeeze. With w = 1056 and 144 of
        // button space, full scale centres the headline at 600 with width 912; at scale 0.5, s is
        // 72 and it is centred at 564 with width 984.
        var s = LeftButtonSpace * LeftButtonBarContainer.Node.LocalScale.X;
        Headline.Transform.AnchoredPosition = new Vector2(s + ((w - s) / 2), 0);
        // On a narrow bar the buttons can need more than the whole width; the headline then gets
        // zero instead of a negative width.
        Headline.UpdateWidth(MathF.Max(0, w - s));

        BarCanvas.Size = new Vector2(width, CurrentHeight);
        // The node's origin is the left edge, so it moves left by half the width to keep the bar
        // centred while it grows or shrinks.
        Node.LocalPosition = new Vector3(-HudLook.Metres(width / 2), Node.LocalPosition.Y, Node.LocalPosition.Z);
        CurrentWidth = width;
    }

    public void UpdateHeight(float height)
    {
        Headline.UpdateHeight(height);
        CurrentHeight = height;
    }

    /// <summary>Shows or hides the pin button and lays the bar out again.</summary>
    public void SetPinButtonActive(bool active)
    {
        PinButton.Node.SetActive(active);
        UpdateWidth(CurrentWidth);
    }

    public void SetHeadline()
    {
        DefaultHeadline.Node.SetActive(true);
        Headline = DefaultHeadline;
    }

    /// <summary>The animation that takes the bar from its content to the new one; the HUD plays it in its own sequence.</summary>
    public Sequence ChangeToContent(AbstractHudContent content)
    {
        // Both widths are read when the sequence is built, not when it plays. From 900 to 1200,
        // the last tween stands at 1050 when p is 0.5.
        var startWidth = CurrentWidth;
        var targetWidth = content.Size.X;
        // Done at once rather than in the sequence, so that a button change in the old content
        // cannot start a second animation during this one.
        StopListening();

        var sequence = Tweens.Sequence().WithTarget(this);
        if (ContentButtons.Count > 0)
        {
            sequence.Append(Collapse());
        }

        // Adds to ContentButtons without clearing it, relying on the end of Collapse to have
        // emptied it.
        sequence.AppendCallback(() => PlaceContentButtons(content, inheritLayer: false));
        sequence.AppendCallback(() =>
        {
            CloseButton.Node.SetActive(content.ShowsCloseButton);
            CurrentContent = content;
            Listen(content);
            UpdateWidth(CurrentWidth);
            SetHeadline();
        });
        sequence.Append(Tweens.Float(0, 1, AnimationSeconds, p =>
        {
            // The scale must be set before UpdateWidth, which reads it to place the headline.
            SetContainerScale(p);
            UpdateWidth(startWidth + ((targetWidth - startWidth) * p));
        }));
        return sequence;
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>
    /// Starts from the present scale, so buttons caught half-way through stretching shrink from
    /// there without a jump. The bar keeps its width; only the headline gains room. The buttons are
    /// taken off at the end, once they are squeezed flat.
    /// </summary>
    private Tween Collapse() =>
        Tweens.Float(LeftButtonBarContainer.Node.LocalScale.X, 0, AnimationSeconds, p =>
        {
            SetContainerScale(p);
            UpdateWidth(CurrentWidth);
        }).OnComplete(TakeOffContentButtons);

    private void OnContentButtonsChanged(AbstractHudContent content)
    {
        var sequence = Tweens.Sequence().WithTarget(this);
        if (ContentButtons.Count > 0)
        {
            sequence.Append(Collapse());
        }

        sequence.AppendCallback(() =>
        {
            ContentButtons.Clear();
            PlaceContentButtons(content, inheritLayer: true);
        });
        sequence.Append(Tweens.Float(0, 1, AnimationSeconds, p =>
        {
            SetContainerScale(p);
            UpdateWidth(CurrentWidth);
        }));
    }

    private void PlaceContentButtons(AbstractHudContent content, bool inheritLayer)
    {
        var sum = 0f;
        foreach (var button in content.NavBarButtons)
        {
            // A destroyed button is left out and takes no space, so the others close up.
            if (!button.Exists())
            {
                continue;
            }

            if (inheritLayer)
            {
                button.Node.SetParentAndInheritLayer(LeftButtonBarContainer.Node, worldPositionStays: false);
            }
            else
            {
                button.Node.SetParent(LeftButtonBarContainer.Node, keepWorldPose: false);
            }

            button.Transform.AnchorMin = new Vector2(0, 0.5f);
            button.Transform.AnchorMax = new Vector2(0, 0.5f);
            button.Transform.Pivot = new Vector2(0.5f, 0.5f);
            // The pivot is the button's centre, hence the half width: 70-pixel buttons stand at
            // 35, 107, 179, with sum at 0, 72, 144 before each.
            button.Transform.AnchoredPosition = new Vector2(sum + (button.Width / 2), 0);
            sum += button.Width + Gap;
            // TakeOffContentButtons switches buttons off without always destroying them, so one
            // that is placed again has to be switched on.
            button.Node.SetActive(true);
            ContentButtons.Add(button);
        }

        LeftButtonSpace = sum;
    }

    private void TakeOffContentButtons()
    {
        foreach (var button in ContentButtons)
        {
            // A button may have been destroyed elsewhere while it was still listed here.
            if (!button.Exists())
            {
                continue;
            }

            button.Node.SetActive(false);
            if (button.DestroyAfterAnimation)
            {
                button.Destroy();
            }
        }

        ContentButtons.Clear();
    }

    private void SetContainerScale(float x)
    {
        var scale = LeftButtonBarContainer.Node.LocalScale;
        LeftButtonBarContainer.Node.LocalScale = new Vector3(x, scale.Y, scale.Z);
    }

    private void Listen(AbstractHudContent content)
    {
        _listenedContent = content;
        content.NavBarButtonsChanged += OnContentButtonsChanged;
    }

    /// <summary>
    /// Does nothing when no content is listened to, so it can be called again without harm.
    /// </summary>
    private void StopListening()
    {
        if (_listenedContent is not null)
        {
            _listenedContent.NavBarButtonsChanged -= OnContentButtonsChanged;
            _listenedContent = null;
        }
    }
}
