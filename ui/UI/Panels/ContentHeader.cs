/*
 * Builds a horizontal row and switches its parts as the shown content changes. BuildContentHeader
 * makes the header through the container, or directly when there is none, and then runs Build,
 * which fills Headline, BackButton and HeadlineSpacer; until then they are null. UpdateWithData
 * shows either the button or the spacer, passes the data to the headline and sets the height. The
 * back button only raises BackButtonPressed; going back is left to the listeners.
 */
using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// The top row of a panel: a back button while the panel can go back, then the headline. Without a back button an
/// 8 px spacer keeps the headline off the edge.
/// </summary>
public sealed class ContentHeader : UIObject
{
    private const int ItemSpacing = 8;
    private const float SpacerWidth = 8;
    private const float BackButtonInsets = 12;

    public event Action? BackButtonPressed;

    public ContentHeadline Headline { get; private set; } = null!;

    public NovaraButton BackButton { get; private set; } = null!;

    public LayoutElement HeadlineSpacer { get; private set; } = null!;

    public HorizontalLayoutGroup LayoutGroup => Node.GetOrAddComponent<HorizontalLayoutGroup>();

    public static ContentHeader BuildContentHeader(DiContainer? container)
    {
        var header = container is null ? Create<ContentHeader>("ContentHeader") : container.InstantiateOnNewNode<ContentHeader>("ContentHeader", null);
        header.Build(container);
        return header;
    }

    /// <summary>
    /// Null data hides the row only when there is no back button either; the headline and height
    /// then keep their last values. With a back button the row stays and the headline gets null.
    /// </summary>
    public void UpdateWithData(bool showBackButton, ContentHeaderData? data)
    {
        if (data is null && !showBackButton)
        {
            Node.SetActive(false);
            return;
        }

        Node.SetActive(true);
        if (showBackButton)
        {
            ShowBackButton();
        }
        else
        {
            HideBackButton();
        }

        Headline.Data = data;
        // Runs last, because the height depends on whether the button is active and on the
        // headline.
        RecalculateSize();
    }

    public void ShowBackButton()
    {
        BackButton.Enable();
        HeadlineSpacer.Node.SetActive(false);
    }

    /// <summary>
    /// The spacer takes the button's place: its 8 px plus the spacing of 8 start the headline 16 px
    /// from the edge.
    /// </summary>
    public void HideBackButton()
    {
        BackButton.Disable();
        HeadlineSpacer.Node.SetActive(true);
    }

    /// <summary>As high as the headline, or the back button when that is taller; the width stays.</summary>
    public void RecalculateSize()
    {
        var height = Headline.Size.Y;
        if (BackButton.Node.ActiveSelf)
        {
            height = MathF.Max(height, BackButton.Size.Y);
        }

        Transform.SizeDelta = Transform.SizeDelta with { Y = height };
    }

    private void Build(DiContainer? container)
    {
        var layout = LayoutGroup;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Children keep their own heights, which RecalculateSize reads.
        layout.ControlChildHeight = false;
        layout.ChildAlignment = Engine.UI.Alignment.MiddleLeft;
        layout.Spacing = ItemSpacing;
        layout.Padding = default;

        var spacer = container is null ? Create("HeadlineSpacer") : container.InstantiateOnNewNode<UIObject>("HeadlineSpacer", null);
        HeadlineSpacer = spacer.Node.GetOrAddComponent<LayoutElement>();
        HeadlineSpacer.MinWidth = SpacerWidth;
        spacer.Size = new Vector2(SpacerWidth, 0);
        Place(spacer);
        spacer.Node.SetActive(false);

        Headline = container is null ? Create<ContentHeadline>("ContentHeadline") : container.InstantiateOnNewNode<ContentHeadline>("ContentHeadline", null);
        Headline.Node.GetOrAddComponent<LayoutElement>().FlexibleWidth = 1;
        Place(Headline);

        // The release handler reads the event when it runs, so listeners added after Build are
        // reached too.
        BackButton = NovaraButton.Create(new ButtonData
        {
            Icon = CatalogueSprites.Get(NovaraResources.Sprites.Icons.Back),
            Size = ButtonSize.Tiny,
            ExtraInteractionInsets = new Vector4(BackButtonInsets),
            OnRelease = _ => BackButtonPressed?.Invoke(),
        });
        BackButton.Node.Name = "BackButton";
        Place(BackButton);
        // Placed last but moved to the front, which gives the order back button, spacer, headline.
        BackButton.Node.SiblingIndex = 0;
        BackButton.Disable();
    }
}
