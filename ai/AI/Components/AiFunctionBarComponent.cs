/*
 * Builds the panel in Create and controls it on two levels: OnLateUpdate moves the outer container
 * after the followed node, while Show, Hide and UpdateFocus work on the canvas inside it, so place
 * and visibility stay independent. Create has to run before content is added or the bar is shown,
 * because those methods use the UI objects it makes. IsInteractingWithUser is shared by the
 * pointer handlers and the follow step: it mutes presses and hover, and turns the snap to the
 * owner into a glide. The last tween is kept so that UpdateFocus can tell whether the bar is still
 * moving.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.Utils;
using Alignment = Corvane.Novara.Engine.UI.Alignment;
using CorvaneFontTypes = Corvane.Novara.Media.ResourceHandling.FontUtil.CorvaneFontTypes;
using Placement = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.AI;

/// <summary>
/// The small panel that floats at the head of a speaking object: a status line and round buttons in a capsule
/// that points down at its owner, with a hint line below. It follows a node, faces away from the camera, keeps one
/// world size, grows in and shrinks away in 0.3 s, and reports a press while the AI is not interacting.
/// </summary>
public sealed class AiFunctionBarComponent : AbstractComponent<AiFunctionBarComponentModel>, IShowable
{
    public const float AnimationSeconds = 0.3f;

    /// <summary>The canvas's scale when shown: 2048 canvas units to the metre.</summary>
    public const float ShownScale = FunctionBars.ShownScale;

    /// <summary>
    /// About 0.63. Capsule and pointer share it through one colour, so the triangle looks like part
    /// of the capsule.
    /// </summary>
    public const float MenuAlpha = 160f / 255f;

    private const float LerpSmoothSpeed = 2;

    /// <summary>
    /// The tween started last by Show or Hide; null until one of them has run, which makes
    /// IsAnimating false at first.
    /// </summary>
    private Tween? _scaleTween;
    private bool _isInteractingWithUser;

    /// <summary>Raised when the bar is pressed while the AI is not interacting.</summary>
    public event Action? OnFunctionBarClicked;

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public override AiFunctionBarComponentModel Model { get; set; } = null!;

    public UIObject Canvas { get; private set; } = null!;

    public UIObject Menu { get; private set; } = null!;

    public UIObject MenuItems { get; private set; } = null!;

    public UIObjectTextfield SubHeadline { get; private set; } = null!;

    public Node FunctionBarContainer { get; private set; } = null!;

    public Node? TransformToFollow { get; private set; }

    public bool IsAnimating => _scaleTween is { IsActive: true };

    /// <summary>Set by the AI while it listens, thinks or speaks; the bar then ignores presses and glides after its owner.</summary>
    public bool IsInteractingWithUser
    {
        get => _isInteractingWithUser;
        set
        {
            // The cursor has to be given back here, because FocusExit may come long after the
            // interaction has begun. Once the interaction ends, the pointer must enter again
            // before the hover cursor returns.
            if (value)
            {
                CursorHandler?.ReleaseCursorRequest(CursorType.InteractableHover, this);
            }

            _isInteractingWithUser = value;
        }
    }

    /// <summary>
    /// Read when the pointer enters, and only for the hover cursor; a press is judged by
    /// IsInteractingWithUser alone.
    /// </summary>
    public bool TalkToAiEnabled { get; set; } = true;

    public override void Create()
    {
        base.Create();
        var canvas = FunctionBars.CreateCanvas(Node, Model.Offset, out var container);
        FunctionBarContainer = container;
        Canvas = canvas;

        Menu = UIObject.Create("Menu");
        var menuLayout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(Menu.Transform, Alignment.MiddleCenter, 24, Vector2.Zero, new Vector2(60, 60));
        menuLayout.Padding = new Padding(60, 60, 40, 60);
        ExpandChildren(menuLayout);

        MenuItems = UIObject.Create("MenuItems");
        var rowLayout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(MenuItems.Transform, Alignment.MiddleLeft, 24, Vector2.Zero, new Vector2(60, 60));
        ExpandChildren(rowLayout);
        Menu.Place(MenuItems);

        var look = CorvaneColors.Anthracite with { A = MenuAlpha };
        var background = Menu.Node.AddComponent<Image>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.FilledCapsule);
        background.Type = ImageType.Sliced;
        background.Color = look;

        var pointer = UIObjectImage.Create(ResourceLoader.GetResource(NovaraResources.Sprites.PointerTriangle), new Vector2(72, 54), new ImageSettings { Color = look });
        // Without this the vertical layout would stack the triangle as another line of the menu.
        // Its shift of -54 equals its height, which hangs it under the bottom edge.
        pointer.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        Menu.PlaceAligned(pointer, Placement.BottomCenter, new Vector2(0, -54));

        SubHeadline = UIObjectTextfield.Create(string.Empty, new Vector2(80, 24), new TextfieldSettings
        {
            FontType = CorvaneFontTypes.Condensed,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            FontSize = 80,
            LineSpacing = -24,
            Color = CorvaneColors.White,
            OverflowMode = TextOverflow.Truncate,
        });
        Menu.Place(SubHeadline);

        canvas.PlaceAligned(Menu, Placement.BottomCenter, Vector2.Zero);
        // Row and capsule both take their size from their content, so buttons and text added after
        // Create still fit.
        foreach (var fitted in new[] { Menu, MenuItems })
        {
            var fitter = fitted.Node.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = FitMode.PreferredSize;
            fitter.VerticalFit = FitMode.PreferredSize;
        }

        var interaction = canvas.Node.AddComponent<ButtonInteraction>();
        interaction.InputDown += () =>
        {
            if (!IsInteractingWithUser)
            {
                OnFunctionBarClicked?.Invoke();
            }
        };
        interaction.FocusEnter += () =>
        {
            if (!IsInteractingWithUser && TalkToAiEnabled)
            {
                CursorHandler?.RequestCursor(CursorType.InteractableHover, this);
            }
        };
        // Released without a check, since the flags may have changed after the pointer entered.
        interaction.FocusExit += () => CursorHandler?.ReleaseCursorRequest(CursorType.InteractableHover, this);

        InteractionLevelComponent.SetLayerOnTree(canvas.Node, Layers.UI);
        canvas.Node.SetActive(false);
    }

    public override Task DestructAsync()
    {
        // Teardown may come while the pointer is still on the bar, with no FocusExit to withdraw
        // the request.
        CursorHandler?.ReleaseCursorRequest(this);
        return base.DestructAsync();
    }

    public Tween? Show(bool animated)
    {
        _scaleTween = FunctionBars.GrowIn(Canvas.Node, AnimationSeconds, Menu.Node);
        return _scaleTween;
    }

    public Tween? Hide(bool animated)
    {
        _scaleTween = FunctionBars.ShrinkAway(Canvas.Node, AnimationSeconds, Menu.Node);
        return _scaleTween;
    }

    /// <summary>Shows the bar while its owner has the learner's attention; ignored while the bar grows or shrinks.</summary>
    public void UpdateFocus(bool focused) => FunctionBars.UpdateFocus(this, Canvas.Node, IsAnimating, focused);

    /// <summary>
    /// Switches the container, not the canvas that Show and Hide scale, so an active container may
    /// still hold a hidden bar.
    /// </summary>
    public void SetActive(bool active) => FunctionBarContainer.SetActive(active);

    /// <summary>
    /// Null is allowed: OnLateUpdate then returns early and the bar stays where it was last placed.
    /// </summary>
    public void AttachToTransform(Node? node) => TransformToFollow = node;

    public CircularButton AddButton(CircularButtonData data)
    {
        var button = CircularButton.Create(data);
        MenuItems.Place(button);
        return button;
    }

    public void AddButtons(IEnumerable<CircularButtonData> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var data in buttons)
        {
            Menu.Place(CircularButton.Create(data));
        }
    }

    public void AddTextField(UIObjectTextfield textField)
    {
        ArgumentNullException.ThrowIfNull(textField);
        MenuItems.Place(textField);
    }

    /// <summary>Sets the hint line; without a hint the capsule keeps less room below the row.</summary>
    public void SetSubHeadline(string? text)
    {
        SubHeadline.Text = text ?? string.Empty;
        if (Menu.Node.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            // The last value is the bottom padding. Going from 60 to 20 saves 40 units, about 2 cm
            // at 2048 units to the metre. The other three repeat the values set in Create and have
            // to change together with them.
            layout.Padding = new Padding(60, 60, 40, string.IsNullOrEmpty(text) ? 20 : 60);
        }
    }

    protected override void OnLateUpdate()
    {
        if (!TransformToFollow.Exists() || FunctionBarContainer is null)
        {
            return;
        }

        var container = FunctionBarContainer;
        var target = TransformToFollow.Position;
        if (IsInteractingWithUser)
        {
            // A frame of 0.02 s gives 0.04, so 4% of the remaining gap is closed. The clamp makes
            // a frame of 0.5 s or longer land on the target instead of overshooting it.
            var fraction = Math.Clamp(World.Time.Delta * LerpSmoothSpeed, 0f, 1f);
            container.Position = Vector3.Lerp(container.Position, target, fraction);
        }
        else
        {
            container.Position = target;
        }

        // Needed even when the owner stands still, as the camera may have moved.
        FunctionBars.FaceAwayAndKeepScale(container, target, CameraManager);
    }

    private static void ExpandChildren(LayoutGroup layout)
    {
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
    }
}
