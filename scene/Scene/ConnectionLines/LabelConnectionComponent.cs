using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Core;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>
/// A short text hovering beside its object, tied to it by a curved line. Authors may move it and turn it about the
/// vertical; its place is saved with the unit. Of several labels on one object, one that is shown hides the others.
/// </summary>
public sealed class LabelConnectionComponent : AbstractConnectionComponent<LabelConnectionComponentModel>
{
    public const int MaximumLength = 30;

    private static readonly Vector3 Lift = new(0, 0.1f, 0);
    private const float TowardsViewer = 0.15f;

    public override LabelConnectionComponentModel Model { get; set; } = null!;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    public Label? LabelManager { get; private set; }

    /// <summary>0.1 above the object's origin and 0.15 towards the viewer.</summary>
    public override Vector3 DefaultPosition
    {
        get => Lift - (TowardsViewer * DirectionFromCamera(Node.Position));
        set { }
    }

    public override bool ConnectionVisible
    {
        get => true;
        set { }
    }

    protected override Type? IConnectionRendererClass => typeof(AlternateBezierConnectionRenderer);

    protected override Type? IConnectionInputHandlerClass => typeof(LabelConnectionInputHandler);

    protected override string ConnectableTemplatePath => NovaraResources.NOVARAEntities.LabelConnection;

    public override void Create()
    {
        if (Model.Text is null)
        {
            return;
        }

        IsEditable = TrainingConfig.TrainingMode == TrainingMode.AUTHORING;
        base.Create();
        LabelManager = ConnectableNode?.GetComponent<Label>();
        var text = StringResolver?.ResolveString(Model.Text, Owner) ?? Model.Text;
        if (LabelManager is not null)
        {
            LabelManager.ChangeText(text.Length > MaximumLength ? text[..MaximumLength] : text);
        }

        ConnectableNode?.SetActive(true);
        if (LabelManager?.LineRendererMaterial is { } material)
        {
            Renderer?.SetConnectionMaterial(material);
        }
    }

    /// <summary>Shown unless another connection of the same object is.</summary>
    protected override void OnUpdate()
    {
        if (!ConnectableNode.Exists())
        {
            return;
        }

        var otherShown = Owner?.ComponentsOfType<IConnectionComponent>()?.Any(other => !ReferenceEquals(other, this) && other.ConnectionVisible) ?? false;
        ConnectableNode!.SetActive(!otherShown);
    }
}
