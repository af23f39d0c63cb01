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
    public const float ShownScale = FunctionBars.ShownScale;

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
        var canvas = FunctionBars.CreateCanvas(Node, Model.Offset, out var container);
        FunctionBarContainer = container;
        Canvas = canvas;
        InteractionLevelComponent.SetLayerOnTree(canvas.Node, Layers.UI);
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
    public void UpdateFocus(bool focused) => FunctionBars.UpdateFocus(this, Canvas.Node, IsAnimating, focused);

    /// <summary>Always animated; the flag is part of the shared contract only.</summary>
    public Tween? Show(bool animated)
    {
        _scaleTween = FunctionBars.GrowIn(Canvas.Node, AnimationSeconds);
        return _scaleTween;
    }

    public Tween? Hide(bool animated)
    {
        _scaleTween = FunctionBars.ShrinkAway(Canvas.Node, AnimationSeconds);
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
        FunctionBars.FaceAwayAndKeepScale(container, container.Position, CameraManager);
    }
}
