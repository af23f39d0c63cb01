/*
 * Gives the object a RigidBody and a PhysicsMaterial from its model and decides when the body may
 * move. Create sets the body up as kinematic; when the owner finalizes its initialization,
 * OnOwnerFinalized puts the material on the colliders, starts following control and looks up the
 * manipulator. Changes of Enabled or control then go through ApplyState, which updates the
 * interaction level, ends a running manipulation and sets the kinematic flag. Where Create makes
 * no body, PhysicsBody stays null, and the code that would touch it checks for that first.
 */
using System.Globalization;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Scene.Behaviours;

/// <summary>
/// Makes the object a rigid body with its own physics material. The body is simulated only on the device of the
/// user who controls the object; everywhere else, and while the behaviour is off, it stays kinematic. Units that are
/// not VR, and monoscopic scenes, get no body at all; that is decided once, at creation.
/// </summary>
public sealed class PhysicsBehaviour : AbstractBehaviour<PhysicsBehaviourModel>, IInteractionLevelRequirement
{
    /// <summary>
    /// ChangeProperties matches these names exactly, including case, so they must stay equal to the
    /// keys its callers send.
    /// </summary>
    private const string DragKey = "drag";
    private const string MassKey = "mass";
    private const string FrictionKey = "friction";
    private const string AngularDragKey = "angular_drag";
    private const string StaticFrictionKey = "static_friction";
    private const string BouncinessKey = "bounciness";

    /// <summary>
    /// Filled when the owner finalizes; a collider added to the node later is not in it.
    /// </summary>
    private readonly List<Collider> _objectColliders = [];
    private bool _created;
    private bool _userHasControl;
    /// <summary>
    /// Tells DestructAsync whether OnOwnerFinalized got as far as subscribing to control changes.
    /// </summary>
    private bool _listensForControl;

    public override PhysicsBehaviourModel Model { get; set; } = null!;

    [Inject]
    public ITraining Training { get; set; } = null!;

    public IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Collidable;

    public RigidBody? PhysicsBody { get; private set; }

    public PhysicsMaterial? PhysicsMaterial { get; private set; }

    public IReadOnlyList<Collider> ObjectColliders => _objectColliders;

    /// <summary>The object manipulator on the same node, which the movable behaviour adds.</summary>
    public ObjectManipulator? Manipulator { get; private set; }

    public bool UserHasControl
    {
        get => _userHasControl;
        set
        {
            _userHasControl = value;
            ApplyState();
        }
    }

    public override bool Enabled
    {
        get => base.Enabled;
        set
        {
            // An unchanged value stops here, since ApplyState would end a manipulation in progress
            // for nothing.
            if (base.Enabled == value)
            {
                return;
            }

            base.Enabled = value;
            if (_created)
            {
                ApplyState();
            }
        }
    }

    public override void Create()
    {
        base.Create();
        // Set before the early return below, so that an object without a body still updates its
        // interaction level when Enabled changes.
        _created = true;
        // A missing owner or scene object counts as not monoscopic.
        var monoscopic = Owner?.GetSceneObject()?.IsMonoscopic == true;
        if (Training.GetTrainingModel.TrainingType != NovaraTrainingType.VR || monoscopic)
        {
            return;
        }

        PhysicsMaterial = new PhysicsMaterial
        {
            Name = "Physics (" + Node.Name + ")",
            Bounciness = Model.Bounciness,
            StaticFriction = Model.StaticFriction,
            DynamicFriction = Model.Friction,
        };
        // A body already on the node is reused, and the settings below overwrite its own.
        PhysicsBody = Node.GetComponent<RigidBody>() ?? Node.AddComponent<RigidBody>();
        // Keeps the body from moving before OnOwnerFinalized has read who has control.
        PhysicsBody.IsKinematic = true;
        PhysicsBody.ContinuousCollision = true;
        PhysicsBody.Mass = Model.Mass;
        PhysicsBody.LinearDamping = Model.Drag;
        PhysicsBody.AngularDamping = Model.AngularDrag;
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization += OnOwnerFinalized;
        }
    }

    /// <summary>Applies "enabled" and the body and material keys at once; the model keeps its values.</summary>
    public override void ChangeProperties(IReadOnlyDictionary<string, object?> properties)
    {
        base.ChangeProperties(properties);
        if (PhysicsBody is null || PhysicsMaterial is null)
        {
            return;
        }

        // Other keys pass without effect here. A value that ToFloat rejects ends the loop with an
        // exception, and the keys handled before it stay applied.
        foreach (var (key, value) in properties)
        {
            switch (key)
            {
                case DragKey:
                    PhysicsBody.LinearDamping = ToFloat(value);
                    break;
                case MassKey:
                    PhysicsBody.Mass = ToFloat(value);
                    break;
                case AngularDragKey:
                    PhysicsBody.AngularDamping = ToFloat(value);
                    break;
                case FrictionKey:
                    PhysicsMaterial.DynamicFriction = ToFloat(value);
                    break;
                case StaticFrictionKey:
                    PhysicsMaterial.StaticFriction = ToFloat(value);
                    break;
                case BouncinessKey:
                    PhysicsMaterial.Bounciness = ToFloat(value);
                    break;
            }
        }
    }

    public override Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization -= OnOwnerFinalized;
            if (_listensForControl)
            {
                owner.ControlStateChanged -= OnControlChanged;
            }
        }

        return base.DestructAsync();
    }

    private void OnOwnerFinalized(IObject owner)
    {
        _objectColliders.Clear();
        // Inactive children are included, so that a collider switched on later already has the
        // material.
        Node.GetComponentsInChildren(_objectColliders, includeInactive: true);
        if (_objectColliders.Count == 0)
        {
            // Only logged: control is still followed, and the body can still become non-kinematic.
            Log.Error("Can't apply Physics. Collider/s missing.");
        }
        else
        {
            foreach (var collider in _objectColliders)
            {
                collider.Material = PhysicsMaterial;
            }
        }

        owner.ControlStateChanged += OnControlChanged;
        _listensForControl = true;
        // Written to the field because the property's setter would run ApplyState once more.
        _userHasControl = owner.LocalUserHasControl;
        ApplyState();
        // Manipulator is null up to here, so the ApplyState above could not end a grab; the one
        // below can.
        Manipulator = Node.GetComponent<ObjectManipulator>();
        ApplyState();
    }

    private void OnControlChanged(IObject sender, bool hasControl) => UserHasControl = hasControl;

    private void ApplyState()
    {
        // Comes before the body check, so the interaction level is updated without a body too.
        InteractionLevelRegistration.Apply(Owner, this, Enabled);
        if (PhysicsBody is null)
        {
            return;
        }

        // A grab ends before the flag changes, so the body does not switch modes while it is held.
        if (Manipulator.Exists() && Manipulator.IsManipulating)
        {
            Manipulator.EndManipulation();
        }

        // Enabled with control gives false, and the body is simulated; losing either one gives
        // true.
        PhysicsBody.IsKinematic = !(Enabled && _userHasControl);
    }

    /// <summary>
    /// JValue is itself IConvertible, so its arm has to come first to be reached. The invariant
    /// culture reads the string "0.5" as 0.5 in any device language. Null matches neither arm and
    /// throws.
    /// </summary>
    private static float ToFloat(object? value) => value switch
    {
        JValue token => token.Value<float>(),
        IConvertible convertible => convertible.ToSingle(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"A physics setting needs a number, not '{value}'.", nameof(value)),
    };
}
