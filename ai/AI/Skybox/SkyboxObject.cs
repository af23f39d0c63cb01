using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Data.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Priority = Corvane.Novara.Runtime.Commands.Effects.SnackbarMessagePriority;

namespace Corvane.Novara.AI.Skybox;

/// <summary>
/// Surrounds the scene with a generated panorama: a sphere 50 times the unit sphere around the object, whose inside
/// shows the last picture the sky-picture service painted. A toolbar button opens the panel where the user picks an
/// art style and starts a generation. The button and the panel go with the object. Main thread only; generations
/// are not awaited by anyone, so several may run, and the last to finish shows.
/// </summary>
public sealed class SkyboxObject : AbstractObject<SkyboxObjectModel>
{
    public const float SphereScale = 50f;
    public const string SphereName = "Sphere";
    public const string GeneratePrompt = "underwater";
    public const string ImagineNoLonger = "Not implemented any more";

    private Material? _skyboxMaterial;
    private ContentPanel? _panel;
    private NovaraButton? _button;

    public override SkyboxObjectModel Model { get; set; } = null!;

    [Inject]
    public Toolbar Toolbar { get; set; } = null!;

    [Inject(Optional = true)]
    public AiServiceProvider? AiServiceProvider { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    [Inject(Optional = true)]
    public NovaraSettings? Settings { get; set; }

    public SkyboxApi? Api { get; private set; }

    /// <summary>The style the user picked; none at first.</summary>
    public SkyboxStyle? Style { get; private set; }

    public AiComponent? AiComponent { get; private set; }

    public Node? Sphere { get; private set; }

    /// <summary>The panel with the style list, under the toolbar's parent; it starts closed.</summary>
    public ContentPanel? Panel => _panel;

    public SkyboxChooseContent? Content { get; private set; }

    public NovaraButton? ToolbarButton => _button;

    public Material? SkyboxMaterial => _skyboxMaterial;

    /// <summary>Paints the prompt in the chosen style and shows the picture on the sphere; a failure leaves the sky as it was.</summary>
    public async Task ProcessPrompt(string prompt)
    {
        var api = Api ?? throw new InvalidOperationException("The skybox has no sky-picture client before it is created.");
        var started = World.Time.RealTime;
        Snack("Prompt: " + prompt);
        var generation = await api.GenerateAsync(prompt, Style?.Id);
        if (_skyboxMaterial is null || !Node.Exists())
        {
            generation.MainTexture.Destroy();
            return;
        }

        _skyboxMaterial.SetTexture(LitProperties.BaseMap, generation.MainTexture);
        Snack("Generation took: " + ((float)(World.Time.RealTime - started)).ToString(CultureInfo.CurrentCulture));
    }

    public override async Task DestructAsync()
    {
        // The toolbar outlives the unit: a button left on it would open a panel of a destroyed object.
        if (_button is not null)
        {
            Toolbar.UnregisterButton(_button);
            if (_button.Node.Exists())
            {
                _button.Node.Destroy();
            }

            _button = null;
        }

        if (_panel.Exists())
        {
            _panel!.Node.Destroy();
        }

        _panel = null;
        if (Content is not null)
        {
            Content.OnGenerate -= Generate;
            Content.OnImagine -= Imagine;
        }

        await base.DestructAsync();
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        AiComponent = CreateSpecificComponent<AiComponent, AiComponentModel>(new AiComponentModel());
        if (AiServiceProvider is not null)
        {
            AiComponent.UseAiServiceProvider(AiServiceProvider);
        }

        Sphere = new Node(SphereName, Node) { LocalScale = new Vector3(SphereScale) };
        var renderer = Sphere.AddComponent<MeshRenderer>();
        renderer.Mesh = ResourceLoader.GetResource<Mesh>(NovaraResources.Meshes.OctahedronSphere8192);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        _skyboxMaterial = ResourceLoader.GetResource(NovaraResources.Materials.SkyboxPanorama);
        renderer.SharedMaterial = _skyboxMaterial;

        var settings = Settings ?? throw new InvalidOperationException("The skybox needs the application's settings to reach the sky-picture service.");
        Api = new SkyboxApi(settings.SkyHost, settings.SkyKey);
        var styles = await Api.GetStylesAsync();

        _panel = Toolbar.Node.Parent is { } parent ? ContentPanel.BuildContentPanel<ContentPanel>(Container, parent) : ContentPanel.Build(Container);
        _panel.Close(closeImmediately: false);
        Content = PanelContent.BuildPanelContent<SkyboxChooseContent>(Container);
        Content.CreateListItemsFromStyles(styles, SelectStyle);
        Content.OnGenerate += Generate;
        Content.OnImagine += Imagine;
        _panel.RegisterContent(Content);
        _button = Toolbar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.View, string.Empty, _panel, SortingPriority.Default);
    }

    private void SelectStyle(SkyboxStyle style)
    {
        Style = style;
        Snack("Selected Style: " + style.Name);
    }

    // Nobody awaits a generation: the frame loop logs its failure.
    private void Generate() => _ = ProcessPrompt(GeneratePrompt);

    private void Imagine()
    {
        Snack("Start talking now");
        Log.Error(ImagineNoLonger);
    }

    private void Snack(string text) => SnackPresenter?.Push(new SnackbarMessage(text, Priority.Normal));
}
