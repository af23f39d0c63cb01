/*
 * Adds a close tab to the toolbar and turns its click into a hide request under the user's own
 * flag, so the bar counts as hidden until that flag and any others are cleared.
 */
using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Toolbars;

/// <summary>The desktop toolbar: a close tab at its right end puts the bar away on the user's behalf.</summary>
public sealed class ClosableMenuBar : Toolbar
{
    public const float HideSoundVolume = 0.4f;

    private static readonly Vector4 TabInset = new(0, 28, -42, 28);

    [Inject(Optional = true)]
    public SoundUtil? SoundUtil { get; set; }

    public MenuBarCloseButton CloseTab { get; private set; } = null!;

    protected override void OnWake()
    {
        base.OnWake();
        CloseTab = MenuBarCloseButton.Create();
        PlaceAligned(CloseTab, new Alignment(VerticalAlignment.Scaling, HorizontalAlignment.Right), Vector2.Zero, TabInset);
        CloseTab.Clicked += OnCloseTabClicked;
    }

    private void OnCloseTabClicked()
    {
        if (!IsFlagSet(HideFlags.DeactivatedByUser))
        {
            RequestHide(HideFlags.DeactivatedByUser);
        }

        // Played on each click, even if the flag was already set; without an injected SoundUtil
        // the click is silent.
        SoundUtil?.PlaySound(SoundUtil.Sounds.HideHUD, HideSoundVolume);
    }
}
