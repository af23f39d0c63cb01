/*
 * Builds and runs a button that two wrists share, linking palm tracking to the HUD. BuildTemplate
 * makes one set of visuals and two wrist nodes, each with a palm constraint that asks its solver
 * handler to show or hide the visuals; showing moves them under that wrist. A click goes through
 * ToggleShowHideHud, which finds the pressing hand from the node that carries the visuals, raises
 * OnWristButtonPress and toggles the HUD. OnStart needs the injected Hud and the finished wrist
 * nodes, because it subscribes to both. HUD changes only mark the icon as stale, and OnUpdate then
 * redraws it.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Huds;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// The small button on the inside of a wrist that appears when the user turns a tracked hand palm up. Its press
/// toggles the HUD and tells the toolbar which hand pressed; its appearing and disappearing tell the toolbar whether
/// that hand is still there.
/// </summary>
public sealed class NovaraWristButton : NodeComponent
{
    /// <summary>A second press sooner than this after an accepted one is a bounce of the same press.</summary>
    public const double PressInterval = 0.3;

    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color White = new(1, 1, 1, 1);

    /// <summary>
    /// Starts true so that the first update picks the icon even if the HUD has not changed yet.
    /// </summary>
    private bool _iconStale = true;

    public event Action<NovaraWristButtonEvent>? OnWristButtonPress;

    public event Action<NovaraWristButtonEvent>? OnWristVisibilityChanged;

    [Inject]
    public Hud Hud { get; set; } = null!;

    public SpriteRenderer? MenuIcon { get; set; }

    public MeshRenderer? BackPlateHighlight { get; set; }

    public Sprite? Close { get; set; }

    public Sprite? Menu { get; set; }

    /// <summary>The pressable part that the wrists pass between them.</summary>
    public Button? ButtonVisual { get; set; }

    /// <summary>
    /// Null until OnStart has registered the constraints, and afterwards if a constraint without a
    /// handler was found.
    /// </summary>
    public PalmUpConstraint? LeftPalmConstraint { get; private set; }

    public PalmUpConstraint? RightPalmConstraint { get; private set; }

    /// <summary>
    /// Negative infinity makes the time since the last press infinite, so the first press is
    /// accepted.
    /// </summary>
    public double LastWristButtonPressTime { get; private set; } = double.NegativeInfinity;

    public static Node BuildTemplate(Node? parent)
    {
        var root = parent is null ? new Node("NOVARA_WristButton") : new Node("NOVARA_WristButton", parent);
        var wrist = root.AddComponent<NovaraWristButton>();
        var visual = NovaraButtonBuilder.ButtonForStyle<Button>(WristStyle(), string.Empty, new Vector3(72, 72, 12));
        visual.Node.Name = "ButtonVisual";
        // The visuals start under the root, which belongs to neither hand; a wrist's Show moves
        // them under its own node.
        visual.Node.SetParent(root, keepWorldPose: false);
        wrist.ButtonVisual = visual;
        wrist.BackPlateHighlight = visual.Interactable.Node.GetComponent<MeshRenderer>();
        wrist.Close = HudLook.Icon(NovaraResources.Sprites.Icons.Close);
        wrist.Menu = ResourceLoader.GetResource(NovaraResources.Sprites.Icons.Menu);
        // The plate is 12 pixels deep, so 13 pixels puts the icon one pixel in front of its face.
        // As a child of the visuals it moves with them from wrist to wrist.
        var icon = new Node("MenuIcon", visual.Node) { LocalPosition = new Vector3(0, 0, -13f / NovaraButtonBuilder.RefSize), LocalScale = new Vector3(0.3f, 0.3f, 1) };
        wrist.MenuIcon = icon.AddComponent<SpriteRenderer>();
        wrist.MenuIcon.Sprite = wrist.Menu;
        wrist.MenuIcon.Color = Black;
        visual.AddClickListener(wrist.ToggleShowHideHud);
        visual.Interactable.StateChanged += wrist.OnVisualStateChanged;

        var left = Wrist(root, "LeftWrist", Handedness.Left, visual.Node);
        var right = Wrist(root, "RightWrist", Handedness.Right, visual.Node);
        // Each wrist must know the other: TryShow and TryHide do nothing while the other one shows
        // the shared visuals.
        left.OtherWristButtonSolver = right;
        right.OtherWristButtonSolver = left;
        return root;
    }

    public void ToggleShowHideHud()
    {
        var now = Node.World.Time.Time;
        // A refused press does not move the time. After an accepted press at 10.0 s, one at 10.2 s
        // is dropped, and one at 10.35 s passes because it is still measured from 10.0.
        if (now - LastWristButtonPressTime < PressInterval)
        {
            return;
        }

        LastWristButtonPressTime = now;
        // The visuals' parent is the wrist that showed them last. While they are still under the
        // root there is no handler to ask, and the hand is reported as None.
        var holder = ButtonVisual?.Node.Parent?.GetComponent<NovaraWristButtonSolverHandler>();
        // Raised before the HUD toggles, so listeners already know the hand when the HUD changes.
        OnWristButtonPress?.Invoke(new NovaraWristButtonEvent(this, true, holder?.TrackedHand ?? Handedness.None));
        Hud.ManualHudToggle();
    }

    protected override void OnStart()
    {
        Hud.EffectiveVisibilityChanged += OnHudVisibilityChanged;
        OnHudVisibilityChanged(Hud, Hud.EffectiveVisibility);
        RegisterPalmConstraints();
    }

    protected override void OnDestroy()
    {
        // The Hud is injected, so it can still be null if the node is destroyed before that.
        if (Hud is not null)
        {
            Hud.EffectiveVisibilityChanged -= OnHudVisibilityChanged;
        }
    }

    /// <summary>
    /// Makes the node for one hand and connects its constraint to its handler, so that turning the
    /// palm up or away shows or hides the visuals.
    /// </summary>
    private static NovaraWristButtonSolverHandler Wrist(Node root, string name, Handedness hand, Node visuals)
    {
        var node = new Node(name, root);
        var handler = node.AddComponent<NovaraWristButtonSolverHandler>();
        handler.TrackedHand = hand;
        handler.ButtonVisuals = visuals;
        var constraint = node.AddComponent<PalmUpConstraint>();
        constraint.OnHandActivate += handler.TryShow;
        constraint.OnHandDeactivate += handler.TryHide;
        return handler;
    }

    /// <summary>
    /// Creates new materials on each call, so the colour that OnVisualStateChanged sets on the
    /// plate stays with this one button.
    /// </summary>
    private static NovaraButtonStyle WristStyle() => new()
    {
        InteractableMaterial = new Material(ShaderNames.Unlit, "Wrist button plate"),
        BackgroundMaterial = new Material(ShaderNames.Unlit, "Wrist button frame"),
        BorderWidth = 3,
    };

    /// <summary>
    /// Finds each hand's constraint below this node and forwards its changes to
    /// OnWristVisibilityChanged. It must run only once, since a second run would subscribe again
    /// and report each change twice.
    /// </summary>
    private void RegisterPalmConstraints()
    {
        var constraints = Node.SelfAndDescendants().SelectMany(n => n.Components.OfType<PalmUpConstraint>()).ToList();
        foreach (var constraint in constraints)
        {
            // The value is null when the constraint has no handler. A hand other than left or
            // right matches no case and is passed over.
            switch (constraint.SolverHandler?.TrackedHand)
            {
                case null:
                    // Without its handler a constraint cannot say which hand it follows: none of them is trusted.
                    LeftPalmConstraint = null;
                    // An earlier turn of the loop may have set either hand, so both are cleared.
                    // The return also skips the subscriptions below, and no visibility change is
                    // reported.
                    RightPalmConstraint = null;
                    return;
                case Handedness.Left:
                    LeftPalmConstraint = constraint;
                    break;
                case Handedness.Right:
                    RightPalmConstraint = constraint;
                    break;
            }
        }

        if (LeftPalmConstraint is { } left)
        {
            left.OnHandActivate += () => OnPalmActivate(left, Handedness.Left);
            left.OnHandDeactivate += () => OnPalmDeactivate(left, Handedness.Left);
        }

        if (RightPalmConstraint is { } right)
        {
            right.OnHandActivate += () => OnPalmActivate(right, Handedness.Right);
            right.OnHandDeactivate += () => OnPalmDeactivate(right, Handedness.Right);
        }
    }

    private void OnPalmActivate(PalmUpConstraint constraint, Handedness hand)
    {
        // An activation counts only if the constraint now follows the hand it was registered for.
        if (constraint.TrackedHandedness == hand)
        {
            OnWristVisibilityChanged?.Invoke(new NovaraWristButtonEvent(this, true, hand));
        }
    }

    private void OnPalmDeactivate(PalmUpConstraint constraint, Handedness hand)
    {
        // The hand is reported gone only once the constraint follows none. If the left constraint
        // deactivates while it still names Left, nothing is raised.
        if (constraint.TrackedHandedness == Handedness.None)
        {
            OnWristVisibilityChanged?.Invoke(new NovaraWristButtonEvent(this, false, hand));
        }
    }

    // The HUD reports the change before it records the reason, so the icon follows in the next update.
    private void OnHudVisibilityChanged(Hud hud, bool visible) => _iconStale = true;

    protected override void OnUpdate()
    {
        // Without a MenuIcon the flag stays set, so the sprite is chosen as soon as there is one.
        if (_iconStale && MenuIcon is not null)
        {
            _iconStale = false;
            MenuIcon.Sprite = Hud.DefaultVisibility ? Close : Menu;
        }
    }

    private void OnVisualStateChanged(InteractableState state)
    {
        // The state passed in is not used; focus is read from the Interactable, and a missing
        // ButtonVisual counts as unfocused.
        var focused = ButtonVisual?.Interactable.HasFocus == true;
        if (MenuIcon is not null)
        {
            MenuIcon.Color = focused ? CorvaneColors.Cyan : Black;
        }

        // This writes to the material itself, so anything else that shares it would change colour
        // too.
        BackPlateHighlight?.SharedMaterial?.SetColor(LitProperties.BaseColor, focused ? CorvaneColors.Cyan : White);
    }
}
