using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Login;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The managed-device row of "Profile &amp; Settings": the device ID with its "Change" button, and the button that
/// starts managed mode. It shows only while the team has managed sessions and the user may enter the mode. A new ID
/// is sent to the server first; the label and the stored identity change only once the server has taken it.
/// The profile panel places the row and hands it the panel in which the ID dialog opens. Main thread only.
/// </summary>
public sealed class ManagedDeviceProfileEntry : UIObject
{
    public const string UnknownDeviceId = "Device ID: ----";
    public const string DeviceIdPrefix = "Device ID: ";
    public const string ChangeButtonLabel = "Change";

    private static readonly Vector2 LabelSize = new(300, 40);

    private bool _busy;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public FeatureProvider Features { get; set; } = null!;

    [Inject(Optional = true)]
    public IManagedMode? ManagedMode { get; set; }

    /// <summary>The panel that the ID dialog opens in, and that closes when managed mode starts.</summary>
    public ContentPanel? Host { get; set; }

    public UIObjectTextfield ManagedDeviceIdLabel { get; private set; } = null!;

    public PanelButton ManagedModeButton { get; private set; } = null!;

    public ChangeManagedDeviceIdPanelContent? OpenDialog { get; private set; }

    public bool UsesAlternateIdentity => Config.CurrentPlatform == NovaraPlatform.WindowsVR;

    public static bool IsAdmitted(FeatureProvider features, INovaraSdk sdk) =>
        features.HasFeature(Feature.ManagedSessions) && sdk.CurrentUser?.HasPermission(Permission.SessionsEnterManagedMode) == true;

    public static ManagedDeviceProfileEntry Build(DiContainer container, float width)
    {
        var entry = Create<ManagedDeviceProfileEntry>("ManagedDeviceContainer");
        container.Inject(entry);
        entry.Size = new Vector2(width, 96);
        entry.BuildRow();
        entry.UpdateAdmission();
        _ = entry.ReloadDeviceIdAsync();
        entry.NovaraSdk.OnLogin += entry.OnLogin;
        return entry;
    }

    /// <summary>The tooltip of the mode button for the platform: how to leave the mode, in the words of its input.</summary>
    public static string? TooltipFor(NovaraPlatform platform, bool supported)
    {
        if (!supported)
        {
            return TooltipMessage.ProfilePanel.ManagedModeUnavailable;
        }

        if (platform.IsWindowsPlatform() || platform == NovaraPlatform.Mac)
        {
            return TooltipMessage.ProfilePanel.ManagedModeDesktop;
        }

        return platform.IsAndroidPlatform() ? TooltipMessage.ProfilePanel.ManagedModeAndroid : null;
    }

    /// <summary>Shows the row exactly while the team and the user admit managed mode.</summary>
    public void UpdateAdmission() => Node.SetActive(IsAdmitted(Features, NovaraSdk));

    public async Task ReloadDeviceIdAsync()
    {
        var info = await ManagedDeviceInfo.LoadDeviceInfoAsync(UsesAlternateIdentity);
        if (ManagedDeviceIdLabel.Exists())
        {
            ManagedDeviceIdLabel.Text = DeviceIdPrefix + info.DeviceName;
        }
    }

    /// <summary>Opens the ID dialog in the host panel, prefilled with the current ID.</summary>
    public async Task OnUserWantsToChangeDeviceName()
    {
        if (_busy || Host is null)
        {
            return;
        }

        _busy = true;
        try
        {
            var info = await ManagedDeviceInfo.LoadDeviceInfoAsync(UsesAlternateIdentity);
            var dialog = PanelContent.BuildPanelContent<ChangeManagedDeviceIdPanelContent>(Container);
            dialog.ShowCloseButton = false;
            dialog.PrefillText(info.DeviceName);
            dialog.DeviceIdChangeCanceled += () => CloseDialog(dialog);
            dialog.DeviceIdChanged += name =>
            {
                CloseDialog(dialog);
                _ = ChangeDeviceNameAsync(info, name);
            };
            Host.RegisterContent(dialog);
            OpenDialog = dialog;
        }
        finally
        {
            _busy = false;
        }
    }

    /// <summary>Renames the device on the server, then keeps the new name; a refusal leaves the old one everywhere.</summary>
    public async Task ChangeDeviceNameAsync(ManagedDeviceInfo info, string name)
    {
        if (_busy)
        {
            return;
        }

        _busy = true;
        try
        {
            var api = NovaraSdk.Api ?? throw new UnreachableNovaraSdkException("There is no server connection.");
            await api.UpdateDeviceNameAsync(info.UniqueIdentifier, name);
            info.DeviceName = name;
            await info.SaveDeviceInfoAsync();
            await ReloadDeviceIdAsync();
        }
        catch (UnsuccessfulResponseNovaraSdkException refused)
        {
            Log.Info($"UserProfilePanel::ChangeDeviceNameAsync: Could not change device name: {refused}");
        }
        catch (Exception failure)
        {
            Log.Info($"UserProfilePanel::ChangeDeviceNameAsync: Exception {failure}");
        }
        finally
        {
            _busy = false;
        }
    }

    protected override void OnDestroy()
    {
        NovaraSdk.OnLogin -= OnLogin;
        base.OnDestroy();
    }

    private Task OnLogin(INovaraSdk sdk, INovaraUser user)
    {
        if (this.Exists())
        {
            UpdateAdmission();
        }

        return Task.CompletedTask;
    }

    private void CloseDialog(ChangeManagedDeviceIdPanelContent dialog)
    {
        Host?.UnregisterContent(dialog);
        if (OpenDialog == dialog)
        {
            OpenDialog = null;
        }
    }

    private void BuildRow()
    {
        var layout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(Transform, Engine.UI.Alignment.MiddleLeft, 16, 0, 0);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = false;

        var left = Create("LeftContainer");
        var column = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(left.Transform, Engine.UI.Alignment.UpperLeft, 4, 0, 0);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        Place(left);
        left.Place(UIObjectTextfield.Create(PanelContentResources.UserProfile.ManagedDeviceHeadline, new Vector2(LabelSize.X, 32), new TextfieldSettings { FontSize = 22, FontType = FontUtil.CorvaneFontTypes.CondDemibold }));

        var idLine = Create("DeviceId");
        var line = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(idLine.Transform, Engine.UI.Alignment.MiddleLeft, 8, 0, 0);
        line.ControlChildWidth = true;
        line.ControlChildHeight = true;
        left.Place(idLine);
        ManagedDeviceIdLabel = UIObjectTextfield.Create(UnknownDeviceId, LabelSize, new TextfieldSettings { FontSize = 16 });
        idLine.Place(ManagedDeviceIdLabel);
        idLine.Place(TextButton.Create(new TextButtonData
        {
            Text = ChangeButtonLabel,
            FontSize = 22,
            OnRelease = _ => OnUserWantsToChangeDeviceName().Forget(),
        }));

        var spacer = Create("Spacer");
        spacer.Node.GetOrAddComponent<LayoutElement>().FlexibleWidth = 1;
        Place(spacer);

        var supported = ManagedMode is not null;
        ManagedModeButton = PanelButton.Create(new PanelButtonData
        {
            Label = supported ? PanelContentResources.UserProfile.StartManagedModeButton : PanelContentResources.UserProfile.NoManagedModeButton,
            Style = ButtonStyle.Secondary,
            DisabledStateObserver = () => !supported,
            IsInteractiveObserver = () => supported,
            TooltipText = TooltipFor(Config.CurrentPlatform, supported),
            OnRelease = _ => OnUserWantsToEnterManagedMode(),
        });
        Place(ManagedModeButton);
    }

    private void OnUserWantsToEnterManagedMode()
    {
        if (ManagedMode is null)
        {
            return;
        }

        Host?.Close(closeImmediately: false);
        ManagedMode.EnableManagedMode();
    }
}
