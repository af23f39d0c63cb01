/*
 * Drives the skybox object through its panel entries against a server started for each test.
 * `Open` binds the server's address, a key, a recording snackbar and a toolbar into the
 * application container, then starts a unit whose only object is the sky. Clicks go through the
 * entries' handlers, and the results are read from the recorded messages, the sphere's material
 * and the toolbar. Generation takes time, so the tests step the host until a message or texture
 * changes.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI.Skybox;
using Corvane.Novara.Character.Tests.Fixtures;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Server;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;

namespace Corvane.Novara.Character.Tests;

/// <summary>
/// The skybox against the local server's sky pictures: its sphere, its toolbar button and panel, generations in the
/// chosen style, and nothing of it left on the toolbar once the unit has closed.
/// </summary>
public sealed class SkyboxTests : IAsyncLifetime
{
    /// <summary>
    /// The server is started with this key, and a unit has to present the same one to be served.
    /// </summary>
    private const string Key = "sky-test-key";
    private const string Document = "{'title': 'Sea', 'scenes': [{'uid': 's1', 'title': 'Shore', 'objects': [{'uid': 'sky', 'type': 'ai_skybox', 'title': 'Sky'}]}]}";

    /// <summary>
    /// Set in `InitializeAsync`, which xUnit awaits before the test method runs.
    /// </summary>
    private NovaraServer _server = null!;

    public async ValueTask InitializeAsync()
    {
        // A new GUID for each test keeps the server's state apart from that of other runs.
        var state = Path.Combine(Path.GetTempPath(), "character-sky-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the real address has to be read from
        // `BaseAddress` afterwards.
        _server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Sdk.Tests.Backend.SampleContent,
            StateFolder = state,
            Quiet = true,
            SkyApiKey = Key,
        });
    }

    public async ValueTask DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public void The_sky_lists_the_services_styles_and_shows_a_generation_in_the_chosen_style()
    {
        var snacks = new List<string>();
        var toolbar = default(Toolbar);
        // The toolbar is made while the application container is being set up, so it is handed out
        // through a callback rather than returned.
        using var unit = Open(Key, snacks, made => toolbar = made);
        var sky = unit.Object<SkyboxObject>("sky");

        Assert.Equal(new Vector3(50f), sky.Sphere!.LocalScale);
        Assert.Equal(Vector3.Zero, sky.Sphere.LocalPosition);
        // Three indices make one triangle, so this counts the sphere's triangles.
        Assert.Equal(8192, sky.Sphere.GetComponent<MeshRenderer>()!.Mesh!.Indices.Length / 3);
        Assert.NotNull(sky.AiComponent);

        Assert.Same(toolbar!.Node.Parent, sky.Panel!.Node.Parent);
        Assert.Contains(sky.ToolbarButton!, toolbar.AllButtons);
        Assert.Same(ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.View)), sky.ToolbarButton!.Data.Icon);
        var content = sky.Content!;
        Assert.Equal(("Corvane Sky", "Choose your Background"), (content.HeaderData!.Headline, content.HeaderData.SubHeadline));
        var texts = content.ListEntries.Select(entry => entry.Data.Text).ToList();
        Assert.Equal(["Generate", "Imagine"], texts.Take(2));
        // Two fixed entries come first, so more than three means at least two styles; entry 3,
        // clicked below, needs them.
        Assert.True(texts.Count > 3, "The service lists several styles.");
        Assert.All(texts.Skip(2), text => Assert.StartsWith("Style: ", text, StringComparison.Ordinal));

        content.ListEntries[0].Data.OnClick!();
        // Read without stepping the host, so the prompt must be announced within the click itself.
        Assert.Equal("Prompt: underwater", snacks[^1]);
        unit.Host.RunUntil("the first sky", () => snacks[^1].StartsWith("Generation took: ", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        var first = sky.SkyboxMaterial!.GetTexture(LitProperties.BaseMap)!;
        // A picture of the whole sphere covers 360 by 180 degrees, hence twice as wide as high.
        Assert.Equal(2 * first.Height, first.Width);

        content.ListEntries[3].Data.OnClick!();
        // The slice drops the prefix, so an entry "Style: X" must be announced as "Selected Style:
        // X".
        Assert.Equal("Selected Style: " + texts[3]!["Style: ".Length..], snacks[^1]);
        Assert.NotNull(sky.Style);
        content.ListEntries[0].Data.OnClick!();
        // Waits for a texture other than the first one, since the first sky stays on the material
        // until the new one replaces it.
        unit.Host.RunUntil("the sky in the chosen style", () => sky.SkyboxMaterial.GetTexture(LitProperties.BaseMap) != first, TimeSpan.FromSeconds(60));
        Assert.StartsWith("Generation took: ", snacks[^1], StringComparison.Ordinal);

        // Seen from inside, the sphere shows the picture all round: ahead, and up at the pole.
        var screen = GlContext.OrSkip(() => new Engine.Desktop.OffscreenHost(640, 360, unit.Host.World));
        using (screen)
        {
            // The small Z part keeps the upward look just short of the pole: `LookRotation` gives
            // it a yaw of 0 and a pitch of about -89.4 degrees.
            foreach (var (name, look) in new[] { ("ahead", Vector3.UnitZ), ("behind", -Vector3.UnitZ), ("up", new Vector3(0f, 1f, 0.01f)) })
            {
                unit.Head.Node.Rotation = CharacterUnit.LookRotation(look);
                screen.Step();
                screen.Step();
                screen.SavePng(Path.Combine(Path.GetTempPath(), $"novara-skybox-{name}.png"));
            }
        }
    }

    [Fact]
    public void Imagine_is_no_longer_there_and_closing_the_unit_takes_the_button_and_panel_away()
    {
        using var log = new LogLines(SkyboxObject.ImagineNoLonger);
        var snacks = new List<string>();
        var toolbar = default(Toolbar);
        using var unit = Open(Key, snacks, made => toolbar = made);
        var sky = unit.Object<SkyboxObject>("sky");
        // Kept before closing, so that the same two objects can be checked once the unit is gone.
        var (button, panel) = (sky.ToolbarButton!, sky.Panel!);

        // Entry 1 is Imagine, after Generate at 0.
        sky.Content!.ListEntries[1].Data.OnClick!();
        Assert.Equal("Start talking now", snacks[^1]);
        Assert.Single(log.Errors);

        unit.Run(unit.Unit.CloseAsync(), "the unit to close");
        unit.Host.Step();
        Assert.DoesNotContain(button, toolbar!.AllButtons);
        // The test still holds the C# reference, so this asks whether the engine's node is gone,
        // not whether the variable is null.
        Assert.False(button.Node.Exists());
        Assert.False(panel.Exists());
    }

    [Fact]
    public void Without_a_key_the_sky_cannot_list_its_styles_and_its_creation_fails_with_the_services_answer()
    {
        using var unit = Open(string.Empty, [], _ => { });
        // Holds whether the object is missing or merely has no toolbar button.
        Assert.False(unit.Training.ObjectWithUid("sky") is SkyboxObject { ToolbarButton: not null });
        // The logged errors double as the failure message, so a different answer from the service
        // can be read at once.
        Assert.True(unit.Errors.Any(error => error.Contains("Corvane Sky could not list its styles: 401", StringComparison.Ordinal)), string.Join("\n", unit.Errors));
    }

    private CharacterUnit Open(string key, List<string> snacks, Action<Toolbar> toolbar) =>
        CharacterUnit.Started(Document, installApp: app =>
        {
            app.BindInstance(new NovaraSettings { DataFolder = CharacterUnit.DataPath, CipherKey = new byte[32], CipherVector = new byte[16], SkyHost = _server.BaseAddress.ToString(), SkyKey = key });
            app.BindInstance<IPresenter>(new Snacks(snacks)).WithId(IPresenterDefinitions.Snackbar);
            app.BindInstance<IContentPanelPresentation>(new NoPresentation()).WithId("toolbar_presentation");
            var parent = new Node("Hud");
            var bar = app.InstantiateOnNewNode<Toolbar>("Toolbar", parent);
            // The callback runs before the unit starts, so the caller has the toolbar by the time
            // the sky adds its button.
            toolbar(bar);
            app.BindInstance(bar);
        });

    /// <summary>The snackbar presenter, keeping the text of each message it is given.</summary>
    private sealed class Snacks(List<string> texts) : IPresenter
    {
        public bool IsShowingContent => false;

        public IVisualizer Visualizer => throw new NotSupportedException();

        public IPresentable[] CurrentStack => [];

        public IPresentable? CurrentPresentable => null;

        /// <summary>
        /// The cast lets only snackbar messages through; another kind of presentable would throw
        /// here.
        /// </summary>
        public void Push(IPresentable presentable) => texts.Add(((SnackbarMessage)presentable).Message);

        /// <summary>
        /// Does nothing, so recorded texts stay and the last entry is the latest message pushed.
        /// </summary>
        public void Pop(IPresentable presentable)
        {
        }

        public void MovePresentableToTop(IPresentable presentable)
        {
        }
    }

    private sealed class NoPresentation : IContentPanelPresentation
    {
        /// <summary>
        /// Declines each panel, so this presentation never takes over showing one.
        /// </summary>
        public bool PresentContentPanel(ContentPanel contentPanel) => false;
    }
}
