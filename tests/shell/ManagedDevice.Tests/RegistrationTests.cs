/*
 * Checks how a device gets its record on the server, keeps it over a restart and a new login, and
 * describes itself in what it sends. The first three tests run the whole application and read the
 * server's record, mostly against the local DeviceInfo. The payload and package theories need just
 * a started Backend with CurrentPlatform set. The last two tests call static code after changing
 * process-wide settings, which they set back in a finally block so that the change does not reach
 * later tests.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class RegistrationTests
{
    [Fact]
    public void The_first_login_registers_the_device_and_a_restart_keeps_it_without_creating_another()
    {
        using var room = ManagedRoom.Start();
        room.RunUntil("the device to be registered", () => room.DeviceOnServer() is not null);

        var device = room.DeviceOnServer()!["device"]!;
        var name = room.Registration.DeviceInfo!.DeviceName;
        Assert.True(room.HasLogged("Device is unknown. Will now register device!"));
        Assert.Equal("PC", (string?)device["model"]);
        Assert.Equal("computer", (string?)device["form_factor"]);
        // The generated name has exactly four capitals or digits: "AB12" would match, "ab12" or
        // "AB123" would not.
        Assert.Matches("^[A-Z0-9]{4}$", (string?)device["name"]);
        Assert.Equal(name, (string?)device["name"]);
        // Compared after the restart: the same creation time shows that the record was kept and
        // not made anew.
        var created = (string?)device["created_at"];

        room.ForgetLog();
        room.Restart();
        // Registration runs as a login handler, so by the time the portal shows it has had its
        // chance to log or create something.
        room.RunUntilPortal();

        Assert.Equal(name, room.Registration.DeviceInfo!.DeviceName);
        Assert.Equal(created, (string?)room.DeviceOnServer()!["device"]!["created_at"]);
        Assert.False(room.HasLogged("Device is unknown"));
    }

    [Fact]
    public void A_name_changed_on_the_server_gets_the_local_name_back_at_the_next_login()
    {
        using var room = ManagedRoom.Start();
        room.RunUntil("the device to be registered", () => room.DeviceOnServer() is not null);
        // This call goes straight to the server, so the local DeviceInfo keeps its name and the
        // two differ until the next login.
        room.Run(room.Sdk.Api!.UpdateDeviceNameAsync(room.DeviceId, "ZZZZ"), "renaming on the server");

        room.Run(room.Sdk.LogoutAsync(), "signing out");
        room.Run(room.Sdk.LoginAsync(ManagedRoom.Author, ManagedRoom.AuthorPassword), "signing in again");
        room.RunUntil("the local name to be back", () => (string?)room.DeviceOnServer()!["device"]!["name"] == room.Registration.DeviceInfo!.DeviceName);
    }

    [Fact]
    public void A_refusal_other_than_404_creates_nothing_and_an_unreachable_server_is_logged()
    {
        // The server is armed before the start because the resumed session registers the device on
        // its own, which may be too early for the test to step in afterwards.
        using var room = ManagedRoom.Start(backend => backend.Arm("api/devices**", "\"behaviour\":\"status\",\"status\":500"));
        room.RunUntilPortal();
        Assert.Null(room.DeviceOnServer());
        Assert.False(room.HasLogged("Received unhandled exception"));

        room.Backend.StopServer();
        // Run rethrows the failure of a task, so getting past this line shows that the
        // registration caught the connection error itself; the log entry is its trace.
        room.Run(room.Registration.RegisterDeviceIfUnknownOrUpdateNameIfChanged(), "registering without a server");
        Assert.True(room.HasLogged("Received unhandled exception while registering or updating device: "));
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsVR, "PC VR", FormFactor.HeadMountedDevice)]
    [InlineData(NovaraPlatform.WindowsSpectator, "PC", FormFactor.Computer)]
    [InlineData(NovaraPlatform.AndroidTablet, "Unknown", FormFactor.Tablet)]
    [InlineData(NovaraPlatform.VisionOS, "Apple Vision Pro", null)]
    public void The_creation_payload_names_the_model_and_form_of_the_platform(NovaraPlatform platform, string model, FormFactor? form)
    {
        using var backend = Backend.Start();
        backend.Config.CurrentPlatform = platform;
        // DeviceInfo is set by hand, so the payload can be built without a login and the expected
        // id and name are known.
        var registration = new DeviceRegistration(backend.Sdk, backend.Config)
        {
            DeviceInfo = new ManagedDeviceInfo(Guid.Parse("98500190-d23c-b04f-d696-3f7d28e17f72"), "AB12"),
        };

        var payload = registration.PayloadForDeviceCreation();

        Assert.Equal(("98500190-d23c-b04f-d696-3f7d28e17f72", "AB12", model, form), (payload.UniqueIdentifier, payload.Name, payload.ModelName, payload.Form));
        Assert.Equal(platform == NovaraPlatform.WindowsVR, registration.UsesAlternateIdentity);
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, true, true)]
    [InlineData(NovaraPlatform.Quest, true, true)]
    [InlineData(NovaraPlatform.AndroidTablet, true, false)]
    [InlineData(NovaraPlatform.Web, false, false)]
    public void Registration_and_managed_mode_come_with_the_packages_of_the_platform(NovaraPlatform platform, bool registers, bool managed)
    {
        using var backend = Backend.Start();
        backend.Config.CurrentPlatform = platform;
        // The platform has to be set before this list is read, since the expected packages depend
        // on it: a tablet registers but has no managed mode.
        var loaded = backend.Config.AdditionalAssemblies.Select(a => a.GetName().Name).ToList();

        Assert.Equal(registers, loaded.Contains("Corvane.NOVARA.Devices"));
        Assert.Equal(managed, loaded.Contains("Corvane.NOVARA.ManagedDevice"));
    }

    /// <summary>
    /// Code 7 lies between two known codes and still has to give Unknown, so a gap must not fall to
    /// a neighbour.
    /// </summary>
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

    [Fact]
    public void The_device_routes_send_compact_bodies_under_the_applications_serializer_defaults()
    {
        var before = Newtonsoft.Json.JsonConvert.DefaultSettings;
        Shell.Containers.JsonSettingsInstaller.SetDefaultSerializerSettings();
        try
        {
            // A missing unit is still written out as null, so the body says that nothing is loaded
            // instead of leaving the field out.
            Assert.Equal("""{"loaded_unit_uid":null}""", Sdk.Routes.UpdateManagedDeviceStatusApiRoute.PayloadForDeviceUpdate(null));
            Assert.Equal("""{"name":"AB12"}""", Sdk.Routes.UpdateManagedDeviceNameApiRoute.PayloadForDeviceUpdate("AB12"));
            Assert.Equal("""{"instructions":["i1","i2"]}""", Sdk.Routes.ConsumeManagedDeviceInstructionsApiRoute.PayloadForConsumeInstructions(["i1", "i2"]));
        }
        finally
        {
            Newtonsoft.Json.JsonConvert.DefaultSettings = before;
        }
    }
}
