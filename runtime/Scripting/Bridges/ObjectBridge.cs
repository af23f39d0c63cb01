/*
 * Wraps one entity of the running unit with the script context, so that a script can read its
 * model, walk its tree and move, show or highlight it. Values are read from the entity at each
 * access, while the character bridge is chosen once, in the constructor. Changes of pose and scale
 * all end in Manipulate, which stops a running grab and then calls the node; the overloads with
 * floats or Euler angles only convert and forward. Lookups and tree walks give new bridges, so two
 * bridges of one entity are different references and Uid is what identifies it.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Utils;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>
/// An object of the unit as scripts see it. Positions, rotations and scales without "Local" are in the frame
/// of the course's root node. Every move ends a grab in progress first, so that the user does not fight the script.
/// </summary>
public sealed class ObjectBridge
{
    internal ObjectBridge(Context context, IObject targetObject)
    {
        Context = context;
        TargetObject = targetObject;
        RealisticCharacter = targetObject is IRealisticCharacterObject character ? new RealisticCharacterBridge(character) : null;
    }

    public string? Title => TargetObject.GetModel?.Title;

    public string? Type => TargetObject.GetModel?.Type;

    public string? Subtype => TargetObject.GetModel?.Subtype;

    public string Uid => TargetObject.UniqueIdentifier;

    /// <summary>
    /// A new array at each read, empty when the model or its tags are missing, so a script that
    /// changes the array does not change the model.
    /// </summary>
    public string[] Tags => [.. TargetObject.GetModel?.Tags ?? []];

    public bool IsGlobal => TargetObject.IsGlobalObject();

    public bool IsActive => TargetObject.IsActive;

    public bool IsVisible => TargetObject.IsActive;

    /// <summary>
    /// Null for a top-level object: its parent is the course itself, which is not handed out as an
    /// object, so a walk upwards ends here.
    /// </summary>
    public ObjectBridge? Parent =>
        TargetObject.Parent is { } parent && !ReferenceEquals(parent, Context.Training) ? new ObjectBridge(Context, parent) : null;

    public ObjectBridge[] Children => [.. TargetObject.Objects.Select(child => new ObjectBridge(Context, child))];

    /// <summary>
    /// Null unless the object implements IRealisticCharacterObject, so scripts must check it before
    /// they ask for a mood.
    /// </summary>
    public RealisticCharacterBridge? RealisticCharacter { get; }

    public BoolVariableBridge[] BoolVariables => VariablesOf<BoolVariable, BoolVariableBridge>(variable => new BoolVariableBridge(variable));

    public NumberVariableBridge[] NumberVariables => VariablesOf<NumberVariable, NumberVariableBridge>(variable => new NumberVariableBridge(variable));

    public TextVariableBridge[] TextVariables => VariablesOf<TextVariable, TextVariableBridge>(variable => new TextVariableBridge(variable));

    public VectorBridge Position
    {
        // With the root at (10, 0, 0), neither turned nor scaled, a node at (12, 0, 0) in the
        // world reads as (2, 0, 0).
        get => new(Root.InverseTransformPoint(Node.Position));
        set => MoveTo(value);
    }

    public QuaternionBridge Rotation
    {
        // The world rotation is the root's times the relative one, so the root's inverse has to
        // stand on the left; quaternion products do not commute. A root turned 90 degrees about y
        // and a node turned 120 read as 30.
        get => new(Quaternion.Inverse(Root.Rotation) * Node.Rotation);
        set => RotateTo(value);
    }

    /// <summary>
    /// Read-only, unlike the position and rotation in the root's frame: scripts change the scale
    /// through the local one.
    /// </summary>
    public VectorBridge Scale => new(Node.GetScaleInRootSpace(Root));

    public VectorBridge LocalPosition
    {
        get => new(Node.LocalPosition);
        set => MoveToLocal(value);
    }

    public QuaternionBridge LocalRotation
    {
        get => new(Node.LocalRotation);
        set => RotateToLocal(value);
    }

    public VectorBridge LocalScale
    {
        get => new(Node.LocalScale);
        set => ScaleToLocal(value);
    }

    internal Context Context { get; }

    internal IObject TargetObject { get; }

    /// <summary>
    /// Looked up at each use, so the lambdas given to Manipulate ask for the node only after the
    /// grab has ended.
    /// </summary>
    private Node Node => TargetObject.GameObject;

    private Node Root => Context.Training.GameObject;

    public void Show() => ChangeVisibility(true);

    public void Hide() => ChangeVisibility(false);

    /// <summary>
    /// Acts on widgets only; on another object the cast gives null and the call does nothing.
    /// </summary>
    public void Activate() => (TargetObject as IWidget)?.ActivateWidget();

    public void Deactivate() => (TargetObject as IWidget)?.DeactivateWidget();

    /// <summary>
    /// Gives the first trigger whose cue title, event name or uid equals the name, case included,
    /// or null. All three are tested on one trigger before the next is looked at, so an earlier
    /// trigger with a matching event wins over a later one with a matching uid. Several triggers
    /// can share an event; a uid is the way to pick one of them.
    /// </summary>
    public TriggerBridge? FindTrigger(string? name)
    {
        foreach (var trigger in TargetObject.Triggers)
        {
            var model = trigger.GetModel;
            if ((model is Core.Data.OnCueTriggerModel cue && string.Equals(cue.Title, name, StringComparison.Ordinal))
                || string.Equals(model.Event, name, StringComparison.Ordinal)
                || string.Equals(trigger.UniqueIdentifier, name, StringComparison.Ordinal))
            {
                return new TriggerBridge(Context, trigger);
            }
        }

        return null;
    }

    /// <summary>
    /// A null from the lookup stays null and does not become an empty array, so scripts must check
    /// before they loop.
    /// </summary>
    public ObjectBridge[]? FindObjectsWithTag(string? tag) =>
        TargetObject.ObjectsWithTag(tag)?.Select(found => new ObjectBridge(Context, found)).ToArray();

    public void EnableHighlight() => Highlight(true);

    public void DisableHighlight() => Highlight(false);

    public void MoveBy(VectorBridge delta) => Manipulate(() => Node.MoveBy(delta.Value, Root));

    public void MoveBy(float x, float y, float z) => MoveBy(VectorBridge.FromValues(x, y, z));

    public void MoveTo(VectorBridge position) => Manipulate(() => Node.MoveTo(position.Value, Root));

    public void MoveTo(float x, float y, float z) => MoveTo(VectorBridge.FromValues(x, y, z));

    public void MoveByLocal(VectorBridge delta) => Manipulate(() => Node.MoveByLocal(delta.Value));

    public void MoveByLocal(float x, float y, float z) => MoveByLocal(VectorBridge.FromValues(x, y, z));

    public void MoveToLocal(VectorBridge position) => Manipulate(() => Node.MoveToLocal(position.Value));

    public void MoveToLocal(float x, float y, float z) => MoveToLocal(VectorBridge.FromValues(x, y, z));

    /// <summary>
    /// Turns in the root's frame, whereas RotateByLocal passes no root and leaves the frame to the
    /// node.
    /// </summary>
    public void RotateBy(QuaternionBridge rotation) => Manipulate(() => Node.RotateBy(rotation.Value, Root));

    public void RotateBy(VectorBridge euler) => RotateBy(QuaternionBridge.FromEuler(euler));

    public void RotateBy(float x, float y, float z) => RotateBy(QuaternionBridge.FromEuler(x, y, z));

    /// <summary>
    /// The number of arguments decides their meaning: three are Euler angles in degrees, four are
    /// raw quaternion components, which are not normalized here. RotateBy(0, 90, 0) and RotateBy(0,
    /// 0.7071, 0, 0.7071) both ask for a quarter turn about y.
    /// </summary>
    public void RotateBy(float x, float y, float z, float w) => RotateBy(QuaternionBridge.FromQuaternion(x, y, z, w));

    public void RotateTo(QuaternionBridge rotation) => Manipulate(() => Node.RotateTo(rotation.Value, Root));

    public void RotateTo(VectorBridge euler) => RotateTo(QuaternionBridge.FromEuler(euler));

    public void RotateTo(float x, float y, float z) => RotateTo(QuaternionBridge.FromEuler(x, y, z));

    public void RotateTo(float x, float y, float z, float w) => RotateTo(QuaternionBridge.FromQuaternion(x, y, z, w));

    public void RotateByLocal(QuaternionBridge rotation) => Manipulate(() => Node.RotateByLocal(rotation.Value));

    public void RotateByLocal(VectorBridge euler) => RotateByLocal(QuaternionBridge.FromEuler(euler));

    public void RotateByLocal(float x, float y, float z) => RotateByLocal(QuaternionBridge.FromEuler(x, y, z));

    public void RotateByLocal(float x, float y, float z, float w) => RotateByLocal(QuaternionBridge.FromQuaternion(x, y, z, w));

    public void RotateToLocal(QuaternionBridge rotation) => Manipulate(() => Node.RotateToLocal(rotation.Value));

    public void RotateToLocal(VectorBridge euler) => RotateToLocal(QuaternionBridge.FromEuler(euler));

    public void RotateToLocal(float x, float y, float z) => RotateToLocal(QuaternionBridge.FromEuler(x, y, z));

    public void RotateToLocal(float x, float y, float z, float w) => RotateToLocal(QuaternionBridge.FromQuaternion(x, y, z, w));

    /// <summary>Adds to the local scale: a sum, not a product.</summary>
    public void ScaleBy(VectorBridge delta) => ScaleByLocal(delta);

    public void ScaleBy(float x, float y, float z) => ScaleByLocal(VectorBridge.FromValues(x, y, z));

    /// <summary>
    /// Sets the local scale although the name lacks "Local", so under a scaled parent Scale can
    /// read back another value than the one given.
    /// </summary>
    public void ScaleTo(VectorBridge scale) => ScaleToLocal(scale);

    public void ScaleTo(float x, float y, float z) => ScaleToLocal(VectorBridge.FromValues(x, y, z));

    public void ScaleByLocal(VectorBridge delta) => Manipulate(() => Node.ScaleByLocal(delta.Value));

    public void ScaleByLocal(float x, float y, float z) => ScaleByLocal(VectorBridge.FromValues(x, y, z));

    public void ScaleToLocal(VectorBridge scale) => Manipulate(() => Node.ScaleToLocal(scale.Value));

    public void ScaleToLocal(float x, float y, float z) => ScaleToLocal(VectorBridge.FromValues(x, y, z));

    /// <summary>
    /// Only the first speech component found on the node gets the pause; without one the call has
    /// no effect.
    /// </summary>
    public void PauseDetection(float seconds)
    {
        foreach (var speech in Node.GetComponents<NodeComponent>().OfType<ISpeechObject>())
        {
            speech.SetPauseDetection(seconds);
            return;
        }
    }

    public override string ToString()
    {
        var form = new TextForm();
        Write(form, 0);
        return form.ToString();
    }

    /// <summary>
    /// Writes into the caller's form, so that a trigger can nest its owner's text in its own. The
    /// four spaces inside the strings put the attributes one step below the title. An empty subtype
    /// is left out, while a missing title or type still gets its line.
    /// </summary>
    internal void Write(TextForm form, int level)
    {
        form.Line(level, Title + " (");
        form.Line(level, "    uid: " + Uid);
        form.Line(level, "    type: " + Type);
        if (!string.IsNullOrEmpty(Subtype))
        {
            form.Line(level, "    subtype: " + Subtype);
        }

        form.Line(level, ")");
    }

    /// <summary>
    /// An object without a variable component gives an empty array, never null. The array is a
    /// snapshot of which variables exist, but each bridge in it reads the current value.
    /// </summary>
    private TBridge[] VariablesOf<TVariable, TBridge>(Func<TVariable, TBridge> bridge)
        where TVariable : class, IVariable =>
        TargetObject.TryGetComponentOfType<VariableComponent>(out var component)
            ? [.. component!.VariablesOfType<TVariable>().Select(bridge)]
            : [];

    /// <summary>
    /// Widgets are left out on purpose of the check below: for them Show and Hide do nothing, and
    /// Activate and Deactivate are the calls to use. An object without a visibility component is
    /// left as it is too. Past the check the component was found, which is why the null-forgiving
    /// mark holds.
    /// </summary>
    private void ChangeVisibility(bool visible)
    {
        if (TargetObject is IWidget || !TargetObject.TryGetComponentOfType<IVisibilityComponent>(out var visibility))
        {
            return;
        }

        visibility!.ChangeVisibility(visible);
    }

    /// <summary>
    /// Uses the first outline component and does nothing without one. Only the script flag is set
    /// or cleared, so DisableHighlight leaves an outline that another flag still asks for.
    /// </summary>
    private void Highlight(bool enabled)
    {
        // Scripts have an outline reason of their own, so clicks and gaze keep theirs.
        var outline = TargetObject.Components.OfType<IOutlineComponent>().FirstOrDefault();
        if (enabled)
        {
            outline?.ActivateFlag(OutlineFlags.ProScript);
        }
        else
        {
            outline?.DeactivateFlag(OutlineFlags.ProScript);
        }
    }

    /// <summary>
    /// The order matters: whatever ending the grab does to the node happens before the change, so
    /// it cannot overwrite the pose the script asked for. Objects without a movable behaviour are
    /// changed directly. The change runs before this returns, so a script can read the new pose on
    /// its next line.
    /// </summary>
    private void Manipulate(Action change)
    {
        if (TargetObject.TryGetBehaviourOfType<IMovableBehaviour>(out var movable))
        {
            movable!.EndManipulation();
        }

        change();
    }
}

/// <summary>A character's mood, as scripts choose it.</summary>
public sealed class RealisticCharacterBridge
{
    internal RealisticCharacterBridge(IRealisticCharacterObject character) => RealisticCharacter = character;

    public string[] AvailableMoods => [.. RealisticCharacter.AvailableMoods];

    public string? Mood
    {
        get => RealisticCharacter.Mood;
        set
        {
            // The lowered form serves the check and the error text, so "Happy" passes when the
            // list holds "happy". Entries must be in lower case to be found. Lowering by the
            // invariant culture keeps the result the same on every system language. Null is not in
            // a list of names, so it throws as well and cannot be used to clear the mood.
            var lowered = value?.ToLowerInvariant();
            if (!RealisticCharacter.AvailableMoods.Contains(lowered))
            {
                throw new ArgumentException("Unknown expression: " + lowered);
            }

            RealisticCharacter.Mood = value;
        }
    }

    internal IRealisticCharacterObject RealisticCharacter { get; }
}
