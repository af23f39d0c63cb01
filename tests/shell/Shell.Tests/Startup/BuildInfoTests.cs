/*
 * Checks that the version label of a login screen, built from a child of the application
 * container, ends with the name held by the bound build information.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Login;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Startup;

public sealed class BuildInfoTests
{
    [Fact]
    public void The_login_screen_from_the_application_container_shows_the_build_name_after_the_version()
    {
        using var app = new ShellWorld(container => container.BindInstance(NovaraSdkType.Default));
        Assert.Same(BuildInfo.Default, app.Container.Resolve<IBuildInformation>());
        // BuildInfo.Default is one shared object, so the old name is put back in the finally block
        // even when an assertion fails; otherwise the changed name would reach other tests.
        var before = BuildInfo.Default.BuildName;
        BuildInfo.Default.BuildName = "Field trial";
        try
        {
            var screens = app.Container.CreateChild();
            screens.Bind<IKeyInputModel>().To<KeyInputModel>().FromNewNode("KeyInputModel").AsSingle();
            var screen = PanelContent.BuildPanelContent<ServerConnectContent>(screens);

            Assert.EndsWith(") – Field trial", screen.VersionInfoLabel.Text, StringComparison.Ordinal);
        }
        finally
        {
            BuildInfo.Default.BuildName = before;
        }
    }
}
