using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// What the HUD shows below its nav bar: the portal, the unit start panel, the loading message or nothing. Its
/// origin is the middle of its top edge, one HUD pixel being 1/2048 m; the nav bar takes its width.
/// </summary>
public abstract class AbstractHudContent : NodeComponent, IShowable, IHudContent
{
    /// <summary>The HUD that shows it; set by the HUD when it takes the content.</summary>
    public Hud? Owner { get; set; }

    /// <summary>The buttons the nav bar shows on its left while this content is current.</summary>
    public List<NavButton> NavBarButtons { get; } = [];

    /// <summary>Raised by the content after it changed <see cref="NavBarButtons"/>.</summary>
    public event Action<AbstractHudContent>? NavBarButtonsChanged;

    /// <summary>The width (taken by the nav bar) and height of the content, in HUD pixels.</summary>
    public abstract Vector2 Size { get; }

    /// <summary>How far down its drawing reaches, in HUD pixels: its height unless it draws below it.</summary>
    public virtual float DrawnHeight => Size.Y;

    public virtual Action? CustomCloseAction => null;

    public virtual bool ShowsWorldAnchorButton => true;

    public virtual bool ShowsCloseButton => false;

    /// <summary>When true the HUD destroys the content's node once it has hidden it for the next content.</summary>
    public virtual bool DestroyAfterHide { get; set; }

    public abstract Tween? Show(bool animated);

    public abstract Tween? Hide(bool animated);

    protected void RaiseNavBarButtonsChanged() => NavBarButtonsChanged?.Invoke(this);
}
