/*
 * Checks the toolbar: the order and layout of its buttons, the content panels they open, and the
 * reasons for which the bar hides. ToolbarScene builds the bar and also serves as its panel
 * presentation, so a panel the bar wants to open comes back to PresentContentPanel, which records
 * and opens it or refuses. Tests click or call the bar, let time pass where an animation matters,
 * and then read the states of the bar and its panels.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Tests.Panels;
using Corvane.Novara.UI.Toolbars;
using Flags = Corvane.Novara.UI.Toolbars.Toolbar.HideFlags;
using State = Corvane.Novara.UI.Panels.ContentPanel.PanelState;

namespace Corvane.Novara.UI.Tests.Toolbars;

public sealed class ToolbarTests
{
    /// <summary>
    /// The buttons are registered out of order and one of them twice; the list and the sibling
    /// order must still follow priority without a duplicate.
    /// </summary>
    [Fact]
    public void Buttons_stand_by_priority_and_the_bar_shows_only_with_buttons()
    {
        using var scene = new ToolbarScene();
        var bar = scene.Bar;
        Assert.False(bar.Node.ActiveSelf);

        var last = scene.Button(SortingPriority.Last);
        bar.RegisterButton(last);
        Assert.True(bar.Node.ActiveSelf);
        var first = scene.Button(SortingPriority.First);
        var middle = scene.Button(SortingPriority.Default);
        bar.RegisterButton(first);
        bar.RegisterButton(middle);
        bar.RegisterButton(first);

        Assert.Equal([first, middle, last], bar.AllButtons);
        Assert.Equal([0, 1, 2], bar.AllButtons.Select(b => b.Transform.Node.SiblingIndex));
        // The rebuild brings the size up to date without a frame. Three buttons of 88, two gaps of
        // 16 and two margins of 24 make 264 + 32 + 48 = 344.
        scene.Panels.Ui.Root.Canvas.ForceRebuild();
        Assert.Equal(new Vector2((3 * 88) + (2 * 16) + (2 * 24), 120), bar.Size);

        bar.UnregisterButton(middle);
        bar.UnregisterButton(first);
        bar.UnregisterButton(last);
        Assert.False(bar.Node.ActiveSelf);
        // Unregistering hides a button but does not destroy it, so its owner can still use it.
        Assert.True(middle.Node.Exists());
        Assert.False(middle.Node.ActiveSelf);
    }

    /// <summary>
    /// No rebuild is forced here: the passing frames alone must widen the bar to 2 * 88 + 16 + 2 *
    /// 24 = 240.
    /// </summary>
    [Fact]
    public void A_button_added_to_a_shown_bar_takes_its_place_in_the_row_at_the_next_frame()
    {
        using var scene = new ToolbarScene();
        scene.Bar.RegisterButton(scene.Button(SortingPriority.First));
        scene.Panels.Seconds(0.1);

        scene.Bar.RegisterButton(scene.Button(SortingPriority.Last));
        scene.Panels.Seconds(0.1);

        Assert.Equal(new Vector2((2 * 88) + 16 + (2 * 24), 120), scene.Bar.Size);
    }

    [Fact]
    public void Toggle_buttons_open_one_panel_at_a_time()
    {
        using var scene = new ToolbarScene();
        var (profile, profileButton) = scene.ToggledPanel("Profile");
        var (settings, settingsButton) = scene.ToggledPanel("Settings");

        scene.Click(profileButton);
        // The wait lets the opening animation finish; before that the panel is Opening and not
        // Open.
        scene.Panels.Seconds(0.35);
        Assert.Equal(State.Open, profile.CurrentState);
        Assert.Same(profile, scene.Bar.CurrentContentPanel);
        Assert.Equal(ToolkitLook.Cyan, profileButton.Icon.Color);

        scene.Click(settingsButton);
        // A panel that gives way to another is Closed after a single step, without the closing
        // animation that its own button would start.
        Assert.Equal(State.Closed, profile.CurrentState);
        Assert.Same(settings, scene.Bar.CurrentContentPanel);
        scene.Panels.Seconds(0.35);
        Assert.NotEqual(ToolkitLook.Cyan, profileButton.Icon.Color);

        scene.Click(settingsButton);
        scene.Panels.Seconds(0.35);
        Assert.Equal(State.Closed, settings.CurrentState);
        Assert.Null(scene.Bar.CurrentContentPanel);
        // Closing is not put to the presentation, so the third click adds no entry.
        Assert.Equal([profile, settings], scene.Presented);
    }

    /// <summary>
    /// The open panel is closed before the new one is offered, so after a refusal the bar has no
    /// panel at all. A refused panel must not be kept as fixed either, or later toggles would be
    /// blocked by something that is not on screen.
    /// </summary>
    [Fact]
    public void A_refused_panel_neither_becomes_current_nor_blocks_the_bar_as_fixed()
    {
        using var scene = new ToolbarScene();
        var (profile, _) = scene.ToggledPanel("Profile");
        var (settings, _) = scene.ToggledPanel("Settings");
        scene.Bar.ToggleContentPanel(profile);
        scene.Refuse = true;

        scene.Bar.OpenFixedContentPanel(settings);
        Assert.Null(scene.Bar.CurrentContentPanel);
        Assert.Null(scene.Bar.FixedContentPanel);
        Assert.Equal(State.Closed, profile.CurrentState);

        scene.Refuse = false;
        scene.Bar.OpenFixedContentPanel(settings);
        Assert.Same(settings, scene.Bar.FixedContentPanel);
        // While a fixed panel is open, a request for another one is ignored.
        scene.Bar.ToggleContentPanel(profile);
        Assert.Same(settings, scene.Bar.CurrentContentPanel);

        // Closing the fixed panel directly must also free the bar, which has to learn of it from
        // the panel.
        settings.Close(closeImmediately: true);
        Assert.Null(scene.Bar.FixedContentPanel);
        scene.Bar.ToggleContentPanel(profile);
        Assert.Same(profile, scene.Bar.CurrentContentPanel);
    }

    /// <summary>
    /// The panel leaves with its animation, so it is Closing here, but the bar drops it as current
    /// and forgets the pairing at once.
    /// </summary>
    [Fact]
    public void Unregistering_the_button_of_the_open_panel_closes_it()
    {
        using var scene = new ToolbarScene();
        var (profile, button) = scene.ToggledPanel("Profile");
        scene.Bar.ToggleContentPanel(profile);
        scene.Panels.Seconds(0.35);

        scene.Bar.UnregisterButton(button);

        Assert.Equal(State.Closing, profile.CurrentState);
        Assert.Null(scene.Bar.CurrentContentPanel);
        Assert.Empty(scene.Bar.ButtonPanelList);
    }

    /// <summary>
    /// Each reason to hide is a flag. The events fire only when the bar goes from no flags to some
    /// or back, so two hides and two shows give one "hide" and one "show".
    /// </summary>
    [Fact]
    public void The_bar_shows_only_when_every_reason_to_hide_it_is_gone_and_takes_its_panel_along()
    {
        using var scene = new ToolbarScene();
        var (profile, _) = scene.ToggledPanel("Profile");
        scene.Bar.ToggleContentPanel(profile);
        var shown = new List<string>();
        scene.Bar.WillHide += () => shown.Add("hide");
        scene.Bar.WillShow += () => shown.Add("show");

        scene.Bar.RequestHide(Flags.Overlay);
        scene.Bar.RequestHide(Flags.Modal);
        Assert.Equal(0, profile.CanvasGroup.Alpha);
        scene.Bar.RequestShow(Flags.Overlay);
        Assert.True(scene.Bar.IsOnlyHiddenByFlag(Flags.Modal));
        scene.Bar.RequestShow(Flags.Modal);

        Assert.Equal(["hide", "show"], shown);
        Assert.Equal(1, scene.Bar.CanvasGroup.Alpha);
        Assert.Equal(1, profile.CanvasGroup.Alpha);
        // Hiding only made the panel transparent. Its state is still Opening because no time has
        // passed since it was toggled.
        Assert.Equal(State.Opening, profile.CurrentState);

        // The user's flag goes on and off, giving "hide" and "show"; Overlay then gives the last
        // "hide". Setting and clearing the user's flag on top of Overlay raises nothing, since the
        // bar stays hidden throughout.
        scene.Bar.ToggleFlag(Flags.DeactivatedByUser);
        scene.Bar.ToggleFlag(Flags.DeactivatedByUser);
        scene.Bar.RequestHide(Flags.Overlay);
        scene.Bar.ToggleFlag(Flags.DeactivatedByUser);
        Assert.True(scene.Bar.IsFlagSet(Flags.Overlay | Flags.DeactivatedByUser));
        scene.Bar.ToggleFlag(Flags.DeactivatedByUser);
        Assert.Equal(["hide", "show", "hide", "show", "hide"], shown);
        Assert.True(scene.Bar.IsOnlyHiddenByFlag(Flags.Overlay));
    }

    /// <summary>
    /// The tab is 56 lower than the bar's 120, so 64 high. Clicking it sets the same flag as a
    /// user's toggle, so other reasons to hide stay separate from it.
    /// </summary>
    [Fact]
    public void The_close_tab_of_the_desktop_bar_puts_it_away_for_the_user_with_the_hide_sound()
    {
        using var scene = new ToolbarScene(closable: true);
        var bar = (ClosableMenuBar)scene.Bar;
        var sounds = SoundPlayer(scene.Panels);
        bar.SoundUtil = sounds;
        bar.RegisterButton(scene.Button(SortingPriority.Default));
        scene.Panels.Ui.Root.Canvas.ForceRebuild();
        Assert.Equal(new Vector2(42, 120 - 56), bar.CloseTab.Size);
        Assert.Equal("Close menu [CTRL]", bar.CloseTab.Button.Data.TooltipText);

        scene.Click(bar.CloseTab.Button);

        Assert.True(bar.IsOnlyHiddenByFlag(Flags.DeactivatedByUser));
        Assert.Equal(0, bar.CanvasGroup.Alpha);
        Assert.True(sounds.Node.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>The interface sounds with only the hide sound left, so that any sound heard is that one.</summary>
    private static SoundUtil SoundPlayer(PanelScene scene)
    {
        // The template has to be registered before the container can create an instance from it.
        SoundUtil.RegisterTemplate(NodeTemplates.Of(scene.Ui.Host.World));
        var sounds = scene.Container.InstantiateTemplate<SoundUtil>(NovaraResources.Utils.SoundUtil, null);
        Assert.NotNull(sounds.HideHud);
        // The other sounds are removed, and the check on HideHud above makes sure the one under
        // test exists. The source must also be silent beforehand, or IsPlaying would prove nothing
        // after the click.
        sounds.Tap = null;
        sounds.ShowHUD = null;
        sounds.Notification = null;
        Assert.False(sounds.Node.GetComponent<AudioSource>()!.IsPlaying);
        return sounds;
    }

    /// <summary>
    /// Owns the panel scene and the bar, and stands in for the screen that decides whether a panel
    /// may appear.
    /// </summary>
    private sealed class ToolbarScene : IDisposable, IContentPanelPresentation
    {
        public ToolbarScene(bool closable = false)
        {
            // The binding comes before the bar is created, because the container supplies the
            // presentation while it builds the bar. Panels is already set here, as property
            // initialisers run before the constructor's body.
            Panels.Container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(this);
            Bar = closable
                ? Panels.Container.InstantiateOnNewNode<ClosableMenuBar>("Toolbar", null)
                : Panels.Container.InstantiateOnNewNode<Toolbar>("Toolbar", null);
            Panels.Ui.Root.PlaceAligned(Bar, Alignment.BottomCenter, new Vector2(0, 24));
        }

        public PanelScene Panels { get; } = new();

        public Toolbar Bar { get; }

        /// <summary>
        /// Makes PresentContentPanel answer false until it is reset.
        /// </summary>
        public bool Refuse { get; set; }

        /// <summary>
        /// The panels that were accepted, in the order they were opened; refused ones are left out.
        /// </summary>
        public List<ContentPanel> Presented { get; } = [];

        public NovaraButton Button(SortingPriority priority)
        {
            var button = NovaraButton.Create(new ButtonData { Icon = CatalogueSprites.Get(NovaraResources.Sprites.Icons.Close) });
            button.Priority = priority;
            return button;
        }

        /// <summary>
        /// The panel gets its content and header first and is then tied to a toggle button on the
        /// bar. It stays closed until the test toggles it.
        /// </summary>
        public (ContentPanel Panel, NovaraButton Button) ToggledPanel(string headline)
        {
            var panel = Panels.Panel();
            panel.RegisterContent<PanelContent>().HeaderData = new ContentHeaderData(headline);
            var button = Bar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Close, headline, panel, SortingPriority.Default);
            return (panel, button);
        }

        public void Click(IButton button)
        {
            Panels.ClickButton(button);
            // One frame runs after the click, so its immediate effects are visible, while
            // animations have barely begun.
            Panels.Ui.Step();
        }

        /// <summary>
        /// The answer tells the bar whether the panel may become current. On a refusal the panel is
        /// neither placed nor opened.
        /// </summary>
        public bool PresentContentPanel(ContentPanel contentPanel)
        {
            if (Refuse)
            {
                return false;
            }

            Presented.Add(contentPanel);
            Panels.Ui.Root.PlaceAligned(contentPanel, Alignment.MiddleCenter, new Vector2(0, 100));
            contentPanel.Open();
            return true;
        }

        public void Dispose() => Panels.Dispose();
    }
}
