using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Authoring;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.UI;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// An authored headline and body on a world-space text panel. Their placeholders are filled in again each time the
/// object is shown or hidden, so values that changed meanwhile show then. In authoring the panel can be grabbed,
/// moved, turned and scaled, through its authoring handle where the unit has the authoring package and by a movable
/// behaviour where it has not; elsewhere it lights up with an outline.
/// </summary>
public sealed class TextObject : AbstractObject<TextObjectModel>, I2DObject, IBoundsProvider
{
    private const float PanelWidth = 700;
    private const float PanelHeight = 250;

    public override TextObjectModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    /// <summary>Present only in an edited unit.</summary>
    [Inject(Optional = true)]
    public IAuthoringHandleFactory? HandleFactory { get; set; }

    /// <summary>The authoring handle, in an edited unit once the text is initialised.</summary>
    public IAuthoringHandle? AuthoringHandle { get; private set; }

    public StandardUITextPanelObject Panel { get; private set; } = null!;

    public Node ObjectTransform => Panel.BackgroundPanel.Node;

    public override bool IsPlaceable => true;

    /// <summary>The panel's background, in the object's axes.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Panel.BackgroundPanel.Rect.Size;
            var box = new Bounds(Vector3.Zero, new Vector3(size.X / 2f, size.Y / 2f, FlatPanels.Thickness * FlatPanels.PixelsPerMetre / 2f));
            return box.Transform(Panel.BackgroundPanel.Node.LocalToWorld * Node.WorldToLocal);
        }
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        Panel = StandardUIObjectUtil.CreateTextObject(PanelWidth, PanelHeight, Node, Resolved());
        if (TryGetComponentOfType<ColliderComponent>(out var colliders))
        {
            colliders!.RegisterColliders(Node.GetComponentsInChildren<Collider>().ToList());
        }

        if (!TryGetBehaviourOfType<CollidableBehaviour>(out _))
        {
            CreateBehaviourForModel(new CollidableBehaviourModel { Enabled = true }, addModelToCollection: false);
        }

        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING && HandleFactory is null)
        {
            CreateBehaviourForModel(new MovableBehaviourModel { CanScale = true, OneHandRotationModeFar = RotationMode.GrabPoint }, addModelToCollection: false);
        }
        else if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            // The handle comes once the panel's colliders are registered, so that they switch with its state.
            EarlyInitializationAsync += AddAuthoringHandleAsync;
        }
        else
        {
            CreateComponentForModel(new OutlineComponentModel(), addModelToCollection: false);
        }

        ActiveStateChanged += OnActiveStateChanged;
    }

    public override async Task DestructAsync()
    {
        ActiveStateChanged -= OnActiveStateChanged;
        await base.DestructAsync();
    }

    private Task AddAuthoringHandleAsync(IObject sender)
    {
        EarlyInitializationAsync -= AddAuthoringHandleAsync;
        AuthoringHandle = AuthoringHandles.CreateFor(this, HandleFactory);
        return Task.CompletedTask;
    }

    private TextDisplayModel Resolved() => new(Resolve(Model.Headline), Resolve(Model.Text));

    private string Resolve(string text) => StringResolver?.ResolveString(text, this) ?? text;

    private void OnActiveStateChanged(IObject sender, bool active) => Panel.ShowText(Resolved());
}
