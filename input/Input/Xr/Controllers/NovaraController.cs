/*
 * Turns a tracked hand's state into what the user sees on it. SetStyle is the way in: it records
 * the hand, finds a template path through ModelResource, swaps the model and joins the cursor;
 * RemoveController takes the model, the input component and the subscription away again. On each
 * late update the ray's focus is compared with the last known hover, and a change requests or
 * releases the hover cursor. CursorChanged then leads to OnCursorChanged, which drives the hints
 * below the node, so they follow the cursor and not the ray itself. Teleport and hover both read
 * the pointers of ToolkitController.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using C = Corvane.Novara.Media.ResourceHandling.NovaraResources.Prefabs.Controllers;

namespace Corvane.Novara.Input;

/// <summary>
/// One tracked hand on its visualiser's node: shows the model of the running headset's controller or a hand,
/// answers tag lookups ("hand left", "hand any"), reports its pose to others, switches the hand's teleport pointer,
/// and lights the model's hints while the cursor hovers something clickable. The controller manager adds it.
/// </summary>
public sealed class NovaraController : NodeComponent, INovaraPointer, ITaggable
{
    private NovaraControllerInput? _input;
    private bool _cursorSubscribed;
    /// <summary>
    /// True while this hand has a hover cursor request open. It pairs each request with one
    /// release, also when the component is destroyed in mid-hover.
    /// </summary>
    private bool _hoverRequested;
    private Handedness _handedness = Handedness.Any;
    /// <summary>
    /// Stays empty until the first left or right hand is set, because the setter rebuilds the tags
    /// only when the hand changes.
    /// </summary>
    private IReadOnlyList<string> _tags = [];

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    [Inject(Optional = true)]
    public IDeviceModelInfo? DeviceModels { get; set; }

    /// <summary>
    /// Null before the first successful SetStyle and again after RemoveController.
    /// </summary>
    public Node? CurrentControllerObject { get; private set; }

    public XrController? ToolkitController { get; set; }

    public Handedness ControllerHandedness
    {
        get => _handedness;
        set
        {
            if (value != _handedness)
            {
                _handedness = value;
                _tags = TagsFor(value);
            }
        }
    }

    public IReadOnlyList<string> Tags => _tags;

    public string TaggableName => $"NovaraController: {_handedness}";

    public Vector3 Position => Node.Position;

    public Quaternion Rotation => Node.Rotation;

    public bool IsVisible => Enabled;

    public bool IsGrabbing => Input.InputDown;

    /// <summary>
    /// Finds the hand's input component on the node or adds one, so merely reading this, or
    /// IsGrabbing, can create it. The Exists check makes a destroyed component count as missing,
    /// which plain null caching would not.
    /// </summary>
    public NovaraControllerInput Input => _input.Exists() ? _input! : _input = Node.GetComponent<NovaraControllerInput>() ?? Node.AddComponent<NovaraControllerInput>();

    [Inject]
    public void Construct() => SubscribeToCursor();

    /// <summary>
    /// Switches the teleport pointers the controller has at the time of the call. Without a
    /// ToolkitController it does nothing, so the manager assigns that first.
    /// </summary>
    public void SetTeleportEnabled(bool enabled)
    {
        if (ToolkitController is null)
        {
            return;
        }

        foreach (var pointer in ToolkitController.Pointers)
        {
            if (pointer is NovaraTeleportPointer teleport && teleport.Exists())
            {
                teleport.Enabled = enabled;
            }
        }
    }

    public void SetStyle(InputStyle style, Handedness hand)
    {
        // Set before the model lookup, so the tags and the name follow the new hand even when no
        // model is found for it.
        ControllerHandedness = hand;
        string path;
        try
        {
            // The path is resolved before the old model is destroyed. A combination without a
            // model is therefore logged and leaves the old model and input style in place.
            path = ModelResource(style, hand);
        }
        catch (Exception exception)
        {
            Log.Error($"Cannot change to inputStyle({style}) of hand({hand}) due to exception: {exception.Message}");
            return;
        }

        if (CurrentControllerObject.Exists())
        {
            CurrentControllerObject!.Destroy();
        }

        CurrentControllerObject = Container.InstantiateTemplate(path, Node);
        // After RemoveController this read adds a new input component, which then takes the style.
        Input.Inputstyle = style;

        // A component that served a hand before and lost it has let go of the cursor; it takes it up again here.
        SubscribeToCursor();
    }

    /// <summary>
    /// Destroys the model and the input component but leaves this component on the node, where the
    /// manager can find and reuse it when the hand returns.
    /// </summary>
    public void RemoveController()
    {
        if (CurrentControllerObject.Exists())
        {
            CurrentControllerObject!.Destroy();
        }

        CurrentControllerObject = null;
        if (_input.Exists())
        {
            _input!.Destroy();
            _input = null;
            UnsubscribeFromCursor();
        }
    }

    /// <summary>
    /// For InteractableHover, the Click locations are requested and the Undefined ones released;
    /// any other cursor type does the reverse. A repeated request is harmless, because a location
    /// ignores it until it is released. Inactive nodes are searched too, so a location on a part
    /// that is switched off still gets its release.
    /// </summary>
    public void OnCursorChanged(CursorType type)
    {
        var variant = type == CursorType.InteractableHover ? ControllerInteractionVariant.Click : ControllerInteractionVariant.Undefined;
        foreach (var location in Node.GetComponentsInChildren<ControllerIndicatorLocation>(includeInactive: true))
        {
            if (!location.Exists())
            {
                break;
            }

            if (location.IndicatorLocationType == variant)
            {
                location.RequestIndicator();
            }
            else
            {
                location.ReleaseIndicatorRequest();
            }
        }
    }

    /// <summary>The model resource of a style and hand on the configured platform.</summary>
    public string ModelResource(InputStyle style, Handedness hand)
    {
        var left = hand == Handedness.Left;
        var path = style switch
        {
            InputStyle.Hands => hand switch
            {
                Handedness.Right => C.HandRight,
                Handedness.Left => C.HandLeft,
                _ => null,
            },
            InputStyle.Controllers when hand is Handedness.Left or Handedness.Right => ControllerResource(left),
            _ => string.Empty,
        };
        // Null from the hands branch and the empty string from the fallback both mean that there
        // is no model. Controllers with Handedness.Any, for example, skips the guarded case, gets
        // the empty string and throws here; SetStyle catches that.
        if (string.IsNullOrEmpty(path))
        {
            throw new InvalidOperationException($"There is no model for hand {hand} on platform {AppConfig.CurrentPlatform}.");
        }

        return path;
    }

    /// <summary>While this hand's ray rests on something clickable, the cursor says so, and the hints follow it.</summary>
    protected override void OnLateUpdate()
    {
        var focus = ToolkitController?.Pointers.OfType<XrHandRayPointer>().FirstOrDefault()?.Focus;
        var hovering = CanvasEvents.FindHandler<IPointerHandler>(focus) is not null || CanvasEvents.FindHandler<IPointerClickHandler>(focus) is not null;
        // Acts on changes only: a ray resting on a button for 100 frames makes one request, not
        // 100. Without a cursor handler the flag stays as it was, since nothing was requested.
        if (hovering == _hoverRequested || CursorHandler is null)
        {
            return;
        }

        _hoverRequested = hovering;
        if (hovering)
        {
            CursorHandler.RequestCursor(CursorType.InteractableHover, this);
        }
        else
        {
            CursorHandler.ReleaseCursorRequest(CursorType.InteractableHover, this);
        }
    }

    protected override void OnDestroy()
    {
        // The request is held in this component's name, so it has to be given back before the
        // component goes.
        if (_hoverRequested)
        {
            CursorHandler?.ReleaseCursorRequest(CursorType.InteractableHover, this);
        }

        UnsubscribeFromCursor();
    }

    /// <summary>
    /// Picks the model by platform, then by device model where that matters. Quest2 with left true
    /// gives Quest2Left. An unknown model, or no DeviceModels at all, falls to the Quest Pro or
    /// Pico 4 pair, and a platform not listed gets the Vive pair.
    /// </summary>
    private string ControllerResource(bool left) => AppConfig.CurrentPlatform switch
    {
        NovaraPlatform.Quest => (DeviceModels?.GetQuestDevice() ?? QuestDeviceType.Unknown) switch
        {
            QuestDeviceType.Quest3 => left ? C.Quest3Left : C.Quest3Right,
            QuestDeviceType.Quest2 => left ? C.Quest2Left : C.Quest2Right,
            QuestDeviceType.Quest1 => left ? C.Quest1Left : C.Quest1Right,
            _ => left ? C.QuestProLeft : C.QuestProRight,
        },
        NovaraPlatform.Pico => (DeviceModels?.PicoController ?? PicoControllerType.Unknown) switch
        {
            PicoControllerType.PicoNeo3 => left ? C.Pico3Left : C.Pico3Right,
            PicoControllerType.Pico4Ultra => left ? C.Pico4ULeft : C.Pico4URight,
            _ => left ? C.Pico4Left : C.Pico4Right,
        },
        NovaraPlatform.ViveFocus => left ? C.ViveFocusLeft : C.ViveFocusRight,
        _ => left ? C.ViveLeft : C.ViveRight,
    };

    /// <summary>
    /// Can be called repeatedly: the flag keeps OnCursorChanged attached once, though both
    /// Construct and every successful SetStyle come through here.
    /// </summary>
    private void SubscribeToCursor()
    {
        if (_cursorSubscribed || CursorHandler is null)
        {
            return;
        }

        CursorHandler.CursorChanged += OnCursorChanged;
        _cursorSubscribed = true;
    }

    private void UnsubscribeFromCursor()
    {
        if (_cursorSubscribed && CursorHandler is not null)
        {
            CursorHandler.CursorChanged -= OnCursorChanged;
        }

        _cursorSubscribed = false;
    }

    private static IReadOnlyList<string> TagsFor(Handedness hand) => hand switch
    {
        Handedness.Right => ["hand right", "hand any"],
        Handedness.Left => ["hand left", "hand any"],
        _ => ["hand any"],
    };
}
