using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// A small floating row of round buttons beside an object: it hangs at an offset from the transform it follows,
/// faces the camera, keeps one world size whatever its owner's scale, and grows in or shrinks away when the owner
/// gains or loses the user's attention. Companions and characters give their objects one.
/// </summary>
public class FunctionBarComponent : AbstractComponent<FunctionBarComponentModel>, IShowable
{
    public const float AnimationSeconds = 0.5f;

    public const int ButtonSpacing = 32;

    /// <summary>The canvas's scale when shown: 2048 canvas units to the metre.</summary>
    public const float ShownScale = 1f / 2048f;

    private const float SameScaleEpsilon = 1e-10f;

    private Tween? _scaleTween;

    public override FunctionBarComponentModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public Node FunctionBarContainer { get; private set; } = null!;

    public UIObject Canvas { get; private set; } = null!;

    public Node? TransformToFollow { get; private set; }

    public bool IsAnimating => _scaleTween is { IsActive: true };

    public override void Create()
    {
        base.Create();
        FunctionBarContainer = new Node("FunctionBarContainer");
        FunctionBarContainer.SetParentAndInheritLayer(Node, worldPositionStays: false);

        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("FunctionBarCanvas");
        canvas.Canvas.Mode = CanvasMode.World;
        Canvas = canvas;
        canvas.Node.SetParent(FunctionBarContainer, keepWorldPose: false);
        InteractionLevelComponent.SetLayerOnTree(canvas.Node, Layers.UI);
        canvas.Node.LocalScale = Vector3.Zero;
        canvas.Node.LocalPosition = Model.Offset;
        canvas.Node.SetActive(false);

        UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(canvas.Transform, Engine.UI.Alignment.MiddleCenter, ButtonSpacing, 0, 0);
        var fitter = canvas.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.MinSize;
        fitter.VerticalFit = FitMode.MinSize;
    }

    public CircularButton AddButton(CircularButtonData data)
    {
        var button = CircularButton.Create(data);
        Canvas.Place(button);
        return button;
    }

    public void AddButtons(IEnumerable<CircularButtonData> buttons)
    {
        foreach (var data in buttons)
        {
            AddButton(data);
        }
    }

    /// <summary>The transform the bar hangs from; set before the component's first frame.</summary>
    public void AttachToTransform(Node transform) => TransformToFollow = transform;

    /// <summary>A change of focus during an animation waits for the next call after it.</summary>
    public void UpdateFocus(bool focused)
    {
        if (IsAnimating)
        {
            return;
        }

        var shown = Canvas.Node.ActiveSelf;
        if (focused && !shown)
        {
            Show(animated: true);
        }
        else if (!focused && shown)
        {
            Hide(animated: true);
        }
    }

    /// <summary>Always animated; the flag is part of the shared contract only.</summary>
    public Tween? Show(bool animated)
    {
        Canvas.Node.SetActive(true);
        _scaleTween = Canvas.Node.ScaleTo(ShownScale, AnimationSeconds).WithEase(Ease.InQuad);
        return _scaleTween;
    }

    public Tween? Hide(bool animated)
    {
        var canvas = Canvas.Node;
        _scaleTween = canvas.ScaleTo(0, AnimationSeconds).WithEase(Ease.OutQuad).OnComplete(() =>
        {
            if (canvas.Exists())
            {
                canvas.SetActive(false);
            }
        });
        return _scaleTween;
    }

    /// <summary>Switches the whole bar on or off at once, without an animation.</summary>
    public void SetActive(bool active) => FunctionBarContainer.SetActive(active);

    protected override void OnLateUpdate()
    {
        if (!TransformToFollow.Exists() || FunctionBarContainer is null)
        {
            return;
        }

        var container = FunctionBarContainer;
        container.Position = TransformToFollow.Position;
        if (CameraManager?.CurrentCamera is { } camera && camera.Exists())
        {
            var away = container.Position - camera.Node.Position;
            if (away.LengthSquared() > SameScaleEpsilon)
            {
                container.Rotation = MathX.LookRotation(Vector3.Normalize(away));
            }
        }

        KeepUnitWorldScale(container);
    }

    private static void KeepUnitWorldScale(Node container)
    {
        var world = container.LossyScale;
        if (Vector3.DistanceSquared(world, Vector3.One) < SameScaleEpsilon || world.X == 0 || world.Y == 0 || world.Z == 0)
        {
            return;
        }

        container.LocalScale *= new Vector3(1 / world.X, 1 / world.Y, 1 / world.Z);
    }
}
