/*
 * Lays out the profile page and keeps it in step with the signed-in user. OnCreate stacks the rows
 * from the top, each placed below the one before, and pins the version row to the bottom. Clicks
 * leave as events, while button texts, icons and visibility are read through observers from the
 * SDK, the configuration and the synchronizer. The name, the team and the managed-device row are
 * refreshed by explicit calls instead: on creation and on each login while the page is in a panel.
 * The body height follows the managed-device row.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Login;
using Corvane.Novara.ManagedDevice;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Profile;

/// <summary>
/// The rows of "Profile &amp; Settings": who is signed in and in which team, the lobby sounds, the performance
/// monitor, clearing downloaded data, the managed device and the version. Each button raises a request; the panel
/// carries it out. The managed-device row works on its own and shows only where the team and the user admit managed
/// mode; the body grows by its height while it shows.
/// </summary>
public sealed class UserProfilePanelContent : PanelContent
{
    public const float RowGap = 16;

    /// <summary>
    /// The two sizes differ only in height: 548 - 432 = 116 more while the managed-device row
    /// shows.
    /// </summary>
    private static readonly Vector2 BodySize = new(768, 432);
    private static readonly Vector2 BodySizeWithManagedDevice = new(768, 548);

    /// <summary>
    /// The requests are raised with a null check, so a click without a subscriber does nothing.
    /// UserProfilePanel subscribes to them in its BuildContent.
    /// </summary>
    public event Action? UserWantsToLogout;

    public event Action? UserWantsToSwitchTenant;

    public event Action? UserWantsToClearData;

    public event Action? UserWantsUpdateInfo;

    public event Action? UserWantsLicenseInfo;

    public event Action? UserWantsToToggleSound;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public ISynchronizer Synchronizer { get; set; } = null!;

    /// <summary>
    /// Its presence alone decides whether the performance monitor gets a row.
    /// </summary>
    [Inject(Optional = true)]
    public IDevLogger? DevLogger { get; set; }

    [Inject(Optional = true)]
    public IBuildInformation? Build { get; set; }

    public UIObjectTextfield UserNameTextfield { get; private set; } = null!;

    public UIObjectTextfield TenantNameTextField { get; private set; } = null!;

    public TextButton ChangeTeamButton { get; private set; } = null!;

    /// <summary>
    /// Stays null when no DevLogger is injected, because the row is not built then.
    /// </summary>
    public TextButton? PerformanceMonitoringButton { get; private set; }

    public TextButton ClearDataButton { get; private set; } = null!;

    public PanelButton LogoutButton { get; private set; } = null!;

    public CorvaneLabel VersionLabel { get; private set; } = null!;

    /// <summary>
    /// Created in OnCreate even where managed mode is not admitted; the row is then merely
    /// inactive. ManagedDeviceIdLabel reads through it and so works only after OnCreate.
    /// </summary>
    public ManagedDeviceProfileEntry ManagedDeviceEntry { get; private set; } = null!;

    public UIObjectTextfield ManagedDeviceIdLabel => ManagedDeviceEntry.ManagedDeviceIdLabel;

    /// <summary>
    /// Leaves 160 of the row's width free of text: 768 - 160 = 608, less the padding on both sides.
    /// </summary>
    public float WidthForTextFields => BodySize.X - 160 - (2 * Padding);

    /// <summary>
    /// The injected services must be in place before this runs, since they decide which rows exist.
    /// The last two calls need the fields that the row builders fill, so they have to stay at the
    /// end.
    /// </summary>
    public override void OnCreate()
    {
        HeaderData = new ContentHeaderData(PanelContentResources.UserProfile.Headline);
        DefaultContentBodySize = BodySize;
        base.OnCreate();
        var width = BodySize.X - (2 * Padding);
        // Distance from the top edge to the next row. With all rows present it grows from Padding
        // by 100 + 16, 48 + 16, 32 + 16 and 72 + 16, so the managed-device row starts at Padding +
        // 316. A row that is left out takes no space.
        var y = Padding;
        y = AddRow(BuildUserRow(width), y);
        if (Config.HasLobby)
        {
            y = AddRow(BuildSoundRow(width), y);
        }

        if (DevLogger is not null)
        {
            y = AddRow(BuildDebugRow(width), y);
        }

        y = AddRow(BuildClearDataRow(width), y);
        ManagedDeviceEntry = ManagedDeviceProfileEntry.Build(Container ?? throw new InvalidOperationException("The profile content was built without a container."), width);
        // Placed last in the stack, so showing or hiding it moves no other row there. The version
        // row hangs on the bottom edge and follows the body height.
        AddRow(ManagedDeviceEntry, y);
        PlaceAligned(BuildVersionRow(width), Alignment.BottomLeft, new Vector2(Padding, Padding));
        ApplyManagedDeviceAdmission();
        UpdateContent();
    }

    /// <summary>Refreshes the name line and the team from the signed-in user.</summary>
    public void UpdateContent()
    {
        // Without a signed-in user the old texts stay as they are.
        if (NovaraSdk.CurrentUser is not { } user)
        {
            return;
        }

        var role = PanelContentResources.UserProfile.TenantRoleName((user.TenantRole?.Name ?? user.Role)?.ToLowerInvariant());
        UserNameTextfield.Text = $"{user.FirstName} {user.LastName} ({role})";
        TenantNameTextField.Text = user.Tenant?.Name ?? string.Empty;
    }

    /// <summary>Shows the managed-device row while the team and user admit it, and sizes the body to match.</summary>
    public void ApplyManagedDeviceAdmission()
    {
        // Must come first: it settles whether the row is active, and the size is chosen from that.
        ManagedDeviceEntry.UpdateAdmission();
        var size = ManagedDeviceEntry.Node.ActiveSelf ? BodySizeWithManagedDevice : BodySize;
        // An unchanged size ends here, which spares the panel a needless resize on each login.
        if (size == DefaultContentBodySize)
        {
            return;
        }

        DefaultContentBodySize = size;
        // Outside a panel the content sets its own size; inside one, UpdateSize applies the new
        // default.
        if (Panel is null)
        {
            Size = size;
        }
        else
        {
            UpdateSize();
        }
    }

    public override void AddToPanel(ContentPanel panel)
    {
        // The row gets its host before the admission is checked again, as the team or the user may
        // have changed since the page was created.
        ManagedDeviceEntry.Host = panel;
        ApplyManagedDeviceAdmission();
        // Removing the handler first keeps it to a single subscription even if the page is added
        // twice in a row.
        NovaraSdk.OnLogin -= OnLogin;
        NovaraSdk.OnLogin += OnLogin;
        base.AddToPanel(panel);
    }

    /// <summary>
    /// Ends the subscription, so that the SDK's event no longer holds on to a page that has left
    /// its panel.
    /// </summary>
    public override void RemoveFromPanel()
    {
        NovaraSdk.OnLogin -= OnLogin;
        base.RemoveFromPanel();
    }

    /// <summary>
    /// Refreshes from NovaraSdk.CurrentUser rather than from the user passed in. The work is
    /// synchronous, hence the completed task.
    /// </summary>
    private Task OnLogin(INovaraSdk sdk, INovaraUser user)
    {
        ApplyManagedDeviceAdmission();
        UpdateContent();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Offsets count upwards, so the distance from the top goes in negated. The result is the top
    /// of the next row: a row of height 48 placed at 116 gives 116 + 48 + 16 = 180. The row needs
    /// its size before it comes here.
    /// </summary>
    private float AddRow(UIObject row, float top)
    {
        PlaceAligned(row, Alignment.TopLeft, new Vector2(Padding, -top));
        return top + row.Size.Y + RowGap;
    }

    private UIObject BuildUserRow(float width)
    {
        var row = Row("UserInfo", width, 100);
        var avatar = UIObjectImage.Create(ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.AvatarPlaceholder)), new Vector2(100, 100), new ImageSettings { Color = CorvaneColors.Anthracite80 });
        avatar.Node.Name = "Avatar";
        row.PlaceAligned(avatar, Alignment.MiddleLeft, Vector2.Zero);

        // The texts start at 116, which is the avatar's width of 100 plus a gap of 16.
        UserNameTextfield = Text(string.Empty, new Vector2(WidthForTextFields - 120, 32), 22, CorvaneFontTypes.CondDemibold);
        row.PlaceAligned(UserNameTextfield, Alignment.TopLeft, new Vector2(116, -8));
        TenantNameTextField = Text(string.Empty, new Vector2(WidthForTextFields - 240, 46), 22, CorvaneFontTypes.Condensed);
        row.PlaceAligned(TenantNameTextField, Alignment.TopLeft, new Vector2(116, -44));
        // Its visibility depends on the number of teams: with one team, or while the list is null,
        // there is nothing to switch to. It is disabled during a synchronization.
        ChangeTeamButton = TextButton.Create(new TextButtonData
        {
            Text = PanelContentResources.UserProfile.ChangeTenantButton,
            FontSize = 22,
            OnRelease = _ => UserWantsToSwitchTenant?.Invoke(),
            DisabledStateObserver = () => Synchronizer.IsSynchronizing,
            IsVisibleObserver = () => NovaraSdk.UserTenants is { Count: > 1 },
        });
        // The team name ends at 116 + WidthForTextFields - 240, so 20 units stay free between it
        // and this button.
        row.PlaceAligned(ChangeTeamButton, Alignment.TopLeft, new Vector2(116 + WidthForTextFields - 220, -46));

        LogoutButton = PanelButton.Create(new PanelButtonData
        {
            Label = "Logout",
            Style = Core.Data.ButtonStyle.Secondary,
            OnRelease = _ => UserWantsToLogout?.Invoke(),
        });
        row.PlaceAligned(LogoutButton, Alignment.MiddleRight, Vector2.Zero);
        return row;
    }

    private UIObject BuildSoundRow(float width)
    {
        var row = Row("SoundSettingsContainer", width, 48);
        row.PlaceAligned(Text(PanelContentResources.UserProfile.SoundSettings, new Vector2(600, 32), 22, CorvaneFontTypes.Condensed), Alignment.MiddleLeft, Vector2.Zero);
        // The icon follows the configuration through its observer. The panel flips the setting,
        // and no call back to this page is needed.
        var toggle = NovaraButton.Create(new ButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.SoundOff)),
            ToggleIcon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.SoundOn)),
            ToggleIconObserver = () => Config.IsFxSoundEnabled,
            Size = ButtonSize.Small,
            TooltipText = "Turn lobby background sounds on / off",
            OnRelease = _ => UserWantsToToggleSound?.Invoke(),
        });
        row.PlaceAligned(toggle, Alignment.MiddleRight, Vector2.Zero);
        return row;
    }

    private UIObject BuildDebugRow(float width)
    {
        var row = Row("DebugContainer", width, 32);
        // OnCreate calls this method only when a logger exists, which is what the null-forgiving
        // operator relies on.
        var logger = DevLogger!;
        // Unlike the other buttons of this page, it raises no request but flips the logger's
        // switch directly; the observer then supplies the matching text.
        PerformanceMonitoringButton = TextButton.Create(new TextButtonData
        {
            Text = Label(logger.LoggingEnabled),
            TextObserver = () => Label(logger.LoggingEnabled),
            FontSize = 18,
            TooltipText = PanelContentResources.UserProfile.PerformanceMonitoringTooltip,
            OnRelease = _ => logger.LoggingEnabled = !logger.LoggingEnabled,
        });
        row.PlaceAligned(PerformanceMonitoringButton, Alignment.MiddleLeft, Vector2.Zero);
        return row;

        static string Label(bool enabled) => enabled
            ? PanelContentResources.UserProfile.PerformanceMonitoringActive
            : PanelContentResources.UserProfile.PerformanceMonitoringInactive;
    }

    private UIObject BuildClearDataRow(float width)
    {
        // The height fits both lines: the second starts at 38 and is 32 high, so it ends at 70 of
        // 72.
        var row = Row("ClearDataContainer", width, 72);
        row.PlaceAligned(Text(PanelContentResources.UserProfile.ClearDataHeadline, new Vector2(width, 32), 22, CorvaneFontTypes.CondDemibold), Alignment.TopLeft, Vector2.Zero);
        row.PlaceAligned(Text(PanelContentResources.UserProfile.ClearData, new Vector2(WidthForTextFields - 32, 32), 22, CorvaneFontTypes.Condensed), Alignment.TopLeft, new Vector2(0, -38));
        ClearDataButton = TextButton.Create(new TextButtonData
        {
            Text = PanelContentResources.UserProfile.ClearDataButton,
            FontSize = 22,
            OnRelease = _ => UserWantsToClearData?.Invoke(),
        });
        row.PlaceAligned(ClearDataButton, Alignment.BottomRight, Vector2.Zero);
        return row;
    }

    private UIObject BuildVersionRow(float width)
    {
        var row = Row("VersionInfoContainer", width, 40);
        VersionLabel = LoginScreenLayout.CreateVersionLabel(Version, Build);
        row.PlaceAligned(VersionLabel, Alignment.MiddleLeft, Vector2.Zero);
        // Asked once, while the row is built: a newer version that becomes known later adds no
        // link to an existing page.
        if (Version.ServerHasNewerVersion())
        {
            row.PlaceAligned(TextButton.Create(new TextButtonData { Text = PanelContentResources.UserProfile.UpdateAvailableInfo, FontSize = 18, OnRelease = _ => UserWantsUpdateInfo?.Invoke() }), Alignment.MiddleLeft, new Vector2(310, 0));
        }

        row.PlaceAligned(TextButton.Create(new TextButtonData { Text = PanelContentResources.UserProfile.LicensesDataButton, FontSize = 18, OnRelease = _ => UserWantsLicenseInfo?.Invoke() }), Alignment.MiddleRight, Vector2.Zero);
        return row;
    }

    /// <summary>
    /// The size is set here, before anything is placed in the row, because the alignment of its
    /// children and the stacking in AddRow depend on it.
    /// </summary>
    private UIObject Row(string name, float width, float height)
    {
        var row = CreateComponentOnNewNode<UIObject>(name);
        row.Size = new Vector2(width, height);
        return row;
    }

    /// <summary>
    /// Keeps a text on one line and ends it with an ellipsis when it is too long, so a long name
    /// cannot run into the row below.
    /// </summary>
    private static UIObjectTextfield Text(string text, Vector2 size, float fontSize, CorvaneFontTypes font) =>
        UIObjectTextfield.Create(text, size, new TextfieldSettings
        {
            FontSize = fontSize,
            FontType = font,
            OverflowMode = TextOverflow.Ellipsis,
            WordWrapping = false,
        });
}
