using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class RegistrationTests : IDisposable
{
    private readonly ManagedRoom _room = ManagedRoom.Start(withWaitingRoom: false);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_first_login_registers_the_device_and_a_restart_keeps_it_without_creating_another()
    {
        _room.SignIn();
        _room.RunUntil("the device to be registered", () => _room.Registration.DeviceInfo is not null && _room.DeviceOnServer() is not null);

        var device = _room.DeviceOnServer()!["device"]!;
        var name = _room.Registration.DeviceInfo!.DeviceName;
        Assert.True(_room.HasLogged("Device is unknown. Will now register device!"));
        Assert.Equal("PC", (string?)device["model"]);
        Assert.Equal("computer", (string?)device["form_factor"]);
        Assert.Matches("^[A-Z0-9]{4}$", (string?)device["name"]);
        Assert.Equal(name, (string?)device["name"]);
        var created = (string?)device["created_at"];

        _room.Logged.Clear();
        _room.Restart();
        _room.RunUntil("the device to be looked up again", () => _room.Registration.DeviceInfo is not null);
        _room.Wait(1);

        Assert.Equal(name, _room.Registration.DeviceInfo!.DeviceName);
        Assert.Equal(created, (string?)_room.DeviceOnServer()!["device"]!["created_at"]);
        Assert.False(_room.HasLogged("Device is unknown"));
    }

    [Fact]
    public void A_name_changed_on_the_server_gets_the_local_name_back_at_the_next_login()
    {
        _room.SignIn();
        _room.RunUntil("the device to be registered", () => _room.DeviceOnServer() is not null);
        _room.Run(_room.Backend.Sdk.Api!.UpdateDeviceNameAsync(_room.DeviceId, "ZZZZ"), "renaming on the server");

        _room.Run(_room.Registration.RegisterDeviceIfUnknownOrUpdateNameIfChanged(), "registering again");

        Assert.Equal(_room.Registration.DeviceInfo!.DeviceName, (string?)_room.DeviceOnServer()!["device"]!["name"]);
    }

    [Fact]
    public void An_unreachable_server_is_logged_and_a_refusal_other_than_404_creates_nothing()
    {
        _room.Backend.Arm("api/devices**", "\"behaviour\":\"status\",\"status\":500");
        _room.SignIn();
        _room.Run(_room.Registration.RegisterDeviceIfUnknownOrUpdateNameIfChanged(), "registering against a failing server");
        Assert.Null(_room.DeviceOnServer());
        Assert.False(_room.HasLogged("Received unhandled exception"));

        _room.Backend.StopServer();
        _room.Run(_room.Registration.RegisterDeviceIfUnknownOrUpdateNameIfChanged(), "registering without a server");
        Assert.True(_room.HasLogged("Received unhandled exception while registering or updating device: "));
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsVR, "PC VR", FormFactor.HeadMountedDevice)]
    [InlineData(NovaraPlatform.WindowsSpectator, "PC", FormFactor.Computer)]
    [InlineData(NovaraPlatform.AndroidTablet, "Unknown", FormFactor.Tablet)]
    [InlineData(NovaraPlatform.VisionOS, "Apple Vision Pro", null)]
    public void The_creation_payload_names_the_model_and_form_of_the_platform(NovaraPlatform platform, string model, FormFactor? form)
    {
        _room.Backend.Config.CurrentPlatform = platform;
        _room.Registration.DeviceInfo = new ManagedDeviceInfo(Guid.Parse("98500190-d23c-b04f-d696-3f7d28e17f72"), "AB12");

        var payload = _room.Registration.PayloadForDeviceCreation();

        Assert.Equal(("98500190-d23c-b04f-d696-3f7d28e17f72", "AB12", model, form), (payload.UniqueIdentifier, payload.Name, payload.ModelName, payload.Form));
        Assert.Equal(platform == NovaraPlatform.WindowsVR, _room.Registration.UsesAlternateIdentity);
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, true, true)]
    [InlineData(NovaraPlatform.Quest, true, true)]
    [InlineData(NovaraPlatform.AndroidTablet, true, false)]
    [InlineData(NovaraPlatform.Web, false, false)]
    public void Registration_and_managed_mode_come_with_the_packages_of_the_platform(NovaraPlatform platform, bool registers, bool managed)
    {
        _room.Backend.Config.CurrentPlatform = platform;
        var loaded = _room.Backend.Config.AdditionalAssemblies.Select(a => a.GetName().Name).ToList();

        Assert.Equal(registers, loaded.Contains("Corvane.NOVARA.Devices"));
        Assert.Equal(managed, loaded.Contains("Corvane.NOVARA.ManagedDevice"));
    }

    [Theory]
    [InlineData(5, PicoControllerType.PicoNeo3)]
    [InlineData(7, PicoControllerType.Unknown)]
    [InlineData(8, PicoControllerType.Pico4Ultra)]
    public void Headset_controller_codes_map_to_their_generation(int code, PicoControllerType expected)
    {
        PicoDevice.ControllerTypeSource = () => code;
        try
        {
            Assert.Equal(expected, AndroidDeviceInfo.PicoController());
            Assert.Equal(QuestDeviceType.Unknown, AndroidDeviceInfo.GetQuestDevice());
        }
        finally
        {
            PicoDevice.ControllerTypeSource = () => 0;
        }
    }
}
