/*
 * Follows controller sources as they are detected and lost, and hands the standing style and
 * teleport setting down to each hand. Construct connects everything: it registers the model
 * templates, subscribes to the input system, takes in controllers already present and listens to
 * the training loader. An opened context gets start and close handlers, which change the settings
 * through ChangeTeleportEnabled and SetControllerStyle. Both store the value before passing it on,
 * and AddController reads the stored values, so a controller that turns up late gets the same
 * treatment as one that was there.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Input;

/// <summary>
/// Keeps track of the user's two controllers or hands for the whole run: for each hand the visualiser, the ray's
/// line and the <see cref="NovaraController"/> on the visualiser's node. It gives both hands the input style and
/// teleport setting that stand: a unit's own while it runs outside authoring, controllers with teleporting between
/// units. On HoloLens it only tracks the rays and leaves the hands as the device shows them. Main thread only.
/// </summary>
public sealed class NovaraControllerManager
{
    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject(Optional = true)]
    public ITrainingLoader? TrainingLoader { get; set; }

    public XrControllerVisualizer? LeftControllerVisualizer { get; private set; }

    public XrControllerVisualizer? RightControllerVisualizer { get; private set; }

    public LineRenderer? LeftControllerLine { get; private set; }

    public LineRenderer? RightControllerLine { get; private set; }

    public NovaraController? LeftController { get; private set; }

    public NovaraController? RightController { get; private set; }

    public bool TeleportEnabled { get; private set; } = true;

    public InputStyle InputStyle { get; private set; } = InputStyle.Controllers;

    /// <summary>
    /// While true, SetControllerStyle only records the style, and AddController stops after noting
    /// the visualiser and the line, so it creates no NovaraController.
    /// </summary>
    public bool IgnoreControllerStyles { get; set; }

    [Inject]
    public void Construct()
    {
        var templates = NodeTemplates.Of(World.Current);
        // One template stands for the whole set, so the models are registered once per world. This
        // comes before any controller is added, since AddController ends in SetStyle, which
        // instantiates them.
        if (!templates.Contains(Media.ResourceHandling.NovaraResources.Prefabs.Controllers.HandLeft))
        {
            ControllerModelTemplates.Register(templates);
        }

        if (XrInputSystem.Current is { } input)
        {
            input.SourceDetected += OnSourceDetected;
            input.SourceLost += OnSourceLost;
            // Sources detected before the subscription are picked up here. The copy keeps the loop
            // valid if the collection changes while controllers are added.
            foreach (var controller in input.DetectedControllers.ToArray())
            {
                AddController(controller as XrController);
            }
        }

        if (TrainingLoader is not null)
        {
            TrainingLoader.ContextOpen += LoaderOnContextOpen;
            TrainingLoader.ContextClose += LoaderOnContextClose;
        }

        if (Config.CurrentPlatform.IsHoloLensPlatform())
        {
            IgnoreControllerStyles = true;
        }
    }

    public void OnSourceDetected(SourceStateEventData eventData) => AddController(eventData.Controller as XrController);

    public void OnSourceLost(SourceStateEventData eventData) => RemoveController(eventData.Controller as XrController);

    /// <summary>
    /// Stored first, so it also holds for a hand that is not tracked at the moment; AddController
    /// applies it later.
    /// </summary>
    public void ChangeTeleportEnabled(bool enabled)
    {
        TeleportEnabled = enabled;
        LeftController?.SetTeleportEnabled(enabled);
        RightController?.SetTeleportEnabled(enabled);
    }

    public void SetControllerStyle(InputStyle style)
    {
        InputStyle = style;
        if (IgnoreControllerStyles)
        {
            return;
        }

        LeftController?.SetStyle(style, Handedness.Left);
        RightController?.SetStyle(style, Handedness.Right);
    }

    public Task LoaderOnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        // LoaderOnContextClose removes the same two handlers, so a closed context no longer
        // changes the settings or keeps this manager referenced.
        context.OnTrainingDidStart += TrainingDidStartHandler;
        context.OnTrainingDidClose += TrainingDidCloseHandler;
        return Task.CompletedTask;
    }

    public Task LoaderOnContextClose(ITrainingLoader loader, ITrainingContext context)
    {
        context.OnTrainingDidStart -= TrainingDidStartHandler;
        context.OnTrainingDidClose -= TrainingDidCloseHandler;
        return Task.CompletedTask;
    }

    public Task TrainingDidStartHandler(ITrainingContext context)
    {
        // In authoring mode, or without a training or input configuration, the settings stay as
        // they are.
        if (context.Config.TrainingMode != TrainingMode.AUTHORING && context.Training?.GetTrainingModel.Configuration.InputConfiguration is { } input)
        {
            ChangeTeleportEnabled(input.ControllerMovement);
            SetControllerStyle(input.InputStyle);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Goes back to the defaults whatever the mode was, so one unit's settings do not carry over
    /// into the next.
    /// </summary>
    public Task TrainingDidCloseHandler(ITrainingContext context)
    {
        ChangeTeleportEnabled(true);
        SetControllerStyle(InputStyle.Controllers);
        return Task.CompletedTask;
    }

    private void AddController(XrController? controller)
    {
        // Also catches the null that the callers' casts give for a controller of another type.
        // Hands other than left and right have no slot here.
        if (controller is null || controller.ControllerHandedness is not (Handedness.Left or Handedness.Right))
        {
            return;
        }

        var left = controller.ControllerHandedness == Handedness.Left;
        var visualizer = controller.Visualizer;
        if (left)
        {
            LeftControllerVisualizer = visualizer;
        }
        else
        {
            RightControllerVisualizer = visualizer;
        }

        // A controller without a hand ray leaves the line reference unchanged.
        if (controller.Pointers.OfType<XrHandRayPointer>().FirstOrDefault() is { } ray)
        {
            if (left)
            {
                LeftControllerLine = ray.Line;
            }
            else
            {
                RightControllerLine = ray.Line;
            }
        }

        if (IgnoreControllerStyles || !visualizer.Exists())
        {
            return;
        }

        var hand = left ? LeftController : RightController;
        if (hand is null)
        {
            // The component outlives RemoveController on its node, so it is looked for first;
            // adding blindly would put a second one beside it. Creating it through the container
            // is what fills its injected properties. ToolkitController has to be set before
            // SetTeleportEnabled below, which needs its pointers.
            hand = visualizer!.Node.GetComponent<NovaraController>() ?? Container.InstantiateComponent<NovaraController>(visualizer.Node);
            hand.ToolkitController = controller;
            if (left)
            {
                LeftController = hand;
            }
            else
            {
                RightController = hand;
            }
        }

        // Applies the standing values: a controller switched on in the middle of a unit with
        // teleporting off starts with teleporting off and in that unit's style.
        hand.SetTeleportEnabled(TeleportEnabled);
        hand.SetStyle(InputStyle, controller.ControllerHandedness);
    }

    private void RemoveController(XrController? controller)
    {
        if (controller is null || controller.ControllerHandedness is not (Handedness.Left or Handedness.Right))
        {
            return;
        }

        var left = controller.ControllerHandedness == Handedness.Left;
        if (left)
        {
            LeftControllerLine = null;
        }
        else
        {
            RightControllerLine = null;
        }

        if (IgnoreControllerStyles)
        {
            return;
        }

        // The hand is told to clean up before its reference is dropped. With the slot null, the
        // next detection looks the component up again and gives it the new toolkit controller.
        var hand = left ? LeftController : RightController;
        hand?.RemoveController();
        if (left)
        {
            LeftController = null;
            LeftControllerVisualizer = null;
        }
        else
        {
            RightController = null;
            RightControllerVisualizer = null;
        }
    }
}
