/*
 * Puts a passthrough toggle on the toolbar and carries out the switch behind a black screen. The
 * constructor builds the button only when a handler is present and reports that passthrough can be
 * used; otherwise it subscribes to nothing. Login, logout, the opening and closing of a training
 * context and managed mode then show or hide the button. A press runs TogglePassthrough, which
 * flips ShouldUsePassthrough and awaits EnablePassthrough or DisablePassthrough; logout and
 * managed mode call DisablePassthrough directly. ShouldUsePassthrough holds the wish and the
 * handler the device's state, so the two can differ during a switch.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Messaging;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Toolbars;
using FadeMode = Corvane.Novara.Core.Data.FadeMode;
using NovaraDeviceType = Corvane.Novara.Core.Data.NovaraDeviceType;

namespace Corvane.Novara.Passthrough;

/// <summary>
/// The toolbar's passthrough toggle. The button stands at the end of the bar while a user is signed in, no unit is
/// open and managed mode is off. A press fades to black, switches the camera's background and the device, tells
/// everyone on the global bus, fades back and confirms with a snackbar. One toggle at a time; none while a unit loads.
/// </summary>
public sealed class PassthroughToolbarButton
{
    private static readonly Color Black = new(0, 0, 0, 1);

    public PassthroughToolbarButton(
        Toolbar toolbar,
        DiContainer container,
        ICameraManager cameraManager,
        AppConfig config,
        ITrainingLoader trainingLoader,
        INovaraSdk novaraSdk,
        IFadeManager fadeManager,
        [Inject(Id = IPresenterDefinitions.Snackbar)] IPresenter snackPresenter,
        [Inject(Optional = true)] IPassthroughHandler? passthroughHandler = null,
        [Inject(Optional = true)] IManagedMode? managedMode = null)
    {
        Toolbar = toolbar;
        Container = container;
        CameraManager = cameraManager;
        Config = config;
        TrainingLoader = trainingLoader;
        NovaraSdk = novaraSdk;
        FadeManager = fadeManager;
        SnackPresenter = snackPresenter;
        PassthroughHandler = passthroughHandler;
        ManagedMode = managedMode;
        if (passthroughHandler is not { CanUsePassthrough: true })
        {
            return;
        }

        // The observer reads ShouldUsePassthrough anew at each call, so code that changes the
        // property has no icon to update.
        PassthroughButton = NovaraButton.Create(new ButtonData
        {
            Icon = Icon(NovaraResources.Sprites.Icons.PassthroughOff),
            ToggleIcon = Icon(NovaraResources.Sprites.Icons.PassthroughOn),
            ToggleIconObserver = () => ShouldUsePassthrough,
            OnRelease = _ => TogglePassthrough().Forget(),
            TooltipText = TooltipMessage.Toolbar.Passthrough,
        });
        PassthroughButton.Priority = SortingPriority.Last;
        trainingLoader.ContextOpen += OnContextOpen;
        trainingLoader.ContextClose += OnContextClose;
        novaraSdk.OnLogin += NovaraSdkOnLogin;
        novaraSdk.OnLogout += NovaraSdkOnLogout;
        // OnLogin tells of later logins only; a user who is signed in already needs the button
        // now.
        if (novaraSdk.CurrentUser is not null)
        {
            EnableToolbarButton();
        }

        if (managedMode is not null)
        {
            managedMode.ManagedDeviceModeChanged += ConfigOnManagedDeviceModeChanged;
        }
    }

    public Toolbar Toolbar { get; }

    public DiContainer Container { get; }

    public ICameraManager CameraManager { get; }

    public AppConfig Config { get; }

    public ITrainingLoader TrainingLoader { get; }

    public INovaraSdk NovaraSdk { get; }

    public IFadeManager FadeManager { get; }

    public IPresenter SnackPresenter { get; }

    public IPassthroughHandler? PassthroughHandler { get; }

    public IManagedMode? ManagedMode { get; }

    /// <summary>
    /// Null when the constructor returned early; the methods that show and hide the button check
    /// for that.
    /// </summary>
    public NovaraButton? PassthroughButton { get; }

    /// <summary>What the user asked for; the button shows its "on" icon while it is set.</summary>
    public bool ShouldUsePassthrough { get; private set; }

    /// <summary>
    /// Set from an accepted press until the fade back, or the recovery after a failure, has ended.
    /// It covers TogglePassthrough, not direct calls to the two methods below it.
    /// </summary>
    public bool ToggleInProgress { get; private set; }

    public bool IsButtonShown { get; private set; }

    /// <summary>
    /// A press during a switch or a load is dropped, not queued. Exceptions from the switch are
    /// logged here and do not reach the caller.
    /// </summary>
    public async Task TogglePassthrough()
    {
        if (ToggleInProgress || TrainingLoader.IsBusy || PassthroughHandler is null)
        {
            return;
        }

        // Set before the first await, so that a second press during the fade already finds it.
        ToggleInProgress = true;
        var wasOn = ShouldUsePassthrough;
        ShouldUsePassthrough = !wasOn;
        try
        {
            await (wasOn ? DisablePassthrough() : EnablePassthrough());
        }
        catch (Exception exception)
        {
            // The device has the last word on what it shows; the screen must not stay black.
            Log.Exception(exception, "PassthroughToolbarButton::TogglePassthrough(): Switching passthrough failed");
            // Where the switch failed decides the result. If the fade to black throws while
            // enabling, the device is still off and the wish falls back to false; if the event
            // throws after the device was switched, the wish stays true.
            ShouldUsePassthrough = PassthroughHandler.IsCurrentlyInPassthroughMode;
            await FadeManager.FadeIn();
        }
        finally
        {
            // In the finally block, so that a recovery fade that throws as well cannot block later
            // presses.
            ToggleInProgress = false;
        }
    }

    /// <summary>
    /// Does nothing when the device is already in passthrough: no fade, event or snackbar. It
    /// leaves ShouldUsePassthrough to the caller.
    /// </summary>
    public async Task EnablePassthrough()
    {
        if (PassthroughHandler is null || PassthroughHandler.IsCurrentlyInPassthroughMode)
        {
            return;
        }

        // The screen must be black before the camera and the device change, or the user would see
        // the steps between.
        await FadeManager.Fade(Black, FadeMode.ToValue, CancellationToken.None);
        Config.OverrideDeviceType = NovaraDeviceType.AR;
        // The camera may be missing; the device is switched and the event sent all the same.
        if (CameraManager.CurrentCamera is { } camera)
        {
            camera.Clear = CameraClear.SolidColor;
            camera.Background = CorvaneColors.Transparent;
        }

        PassthroughHandler.EnablePassthrough();
        // Sent once camera, device type and device are switched, and awaited before the fade back
        // begins.
        await GlobalEvents.Passthrough.Enable.Trigger();
        await FadeManager.Fade(Black, FadeMode.FromValue, CancellationToken.None);
        SnackPresenter.Push(SnackbarMessage.Passthrough.Enabled);
    }

    /// <summary>
    /// Has no early return, unlike enabling: each call fades, resets and announces, whatever mode
    /// the device is in.
    /// </summary>
    public async Task DisablePassthrough()
    {
        await FadeManager.Fade(Black, FadeMode.ToValue, CancellationToken.None);
        // Null takes the override away instead of naming another device type.
        Config.OverrideDeviceType = null;
        if (CameraManager.CurrentCamera is { } camera)
        {
            camera.Clear = CameraClear.Sky;
            camera.Background = CorvaneColors.White;
        }

        PassthroughHandler?.DisablePassthrough();
        await GlobalEvents.Passthrough.Disable.Trigger();
        await FadeManager.Fade(Black, FadeMode.FromValue, CancellationToken.None);
        SnackPresenter.Push(SnackbarMessage.Passthrough.Disabled);
    }

    /// <summary>
    /// The managed mode check sits here so that login, a closed context and the constructor need
    /// not repeat it.
    /// </summary>
    public void EnableToolbarButton()
    {
        if (PassthroughButton is null || ManagedMode is { IsInManagedMode: true })
        {
            return;
        }

        Toolbar.RegisterButton(PassthroughButton);
        IsButtonShown = true;
    }

    public void DisableToolbarButton()
    {
        if (PassthroughButton is null)
        {
            return;
        }

        Toolbar.UnregisterButton(PassthroughButton);
        IsButtonShown = false;
    }

    private Task NovaraSdkOnLogin(INovaraSdk sdk, INovaraUser user)
    {
        EnableToolbarButton();
        return Task.CompletedTask;
    }

    private Task NovaraSdkOnLogout(INovaraSdk sdk)
    {
        DisableToolbarButton();
        if (ShouldUsePassthrough)
        {
            // DisablePassthrough does not touch the wish, so it is cleared here; otherwise the
            // button would come back with its "on" icon at the next login.
            ShouldUsePassthrough = false;
            DisablePassthrough().Forget();
        }

        return Task.CompletedTask;
    }

    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        // During a reload neither this handler nor its closing counterpart acts, so the button
        // keeps the state it had before.
        if (!loader.IsReloading)
        {
            DisableToolbarButton();
        }

        return Task.CompletedTask;
    }

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext context)
    {
        if (!loader.IsReloading)
        {
            EnableToolbarButton();
        }

        return Task.CompletedTask;
    }

    private void ConfigOnManagedDeviceModeChanged(bool enabled)
    {
        if (enabled)
        {
            ShouldUsePassthrough = false;
            DisablePassthrough().Forget();
            DisableToolbarButton();
        }
        else
        {
            // IsInManagedMode must already read false when this event arrives, since
            // EnableToolbarButton checks it again and would leave the button hidden.
            EnableToolbarButton();
        }
    }

    private static Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
