/*
 * Opens small unit documents with stylized characters in them and checks the live objects the unit
 * makes of them. Unit wraps objects made by Avatar, whose triggers come from Gesture, and
 * CharacterUnit.Started opens the result. A test then runs simulated time with RunSeconds or Step
 * before it reads animator states, because those change with the frames and not with the call that
 * asks for them. Run fires a trigger and reads the outcome from the trigger's own count of
 * successes.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Character.Characters;
using Corvane.Novara.Character.Commands;
using Corvane.Novara.Character.Rigs;
using Corvane.Novara.Character.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Character.Tests;

/// <summary>
/// Stylized characters from the unit's own figures: each gets the animator, rig and look-at of its gender as it
/// loads, plays gestures when a trigger's command asks, moves its lips through its face, and has the colliders of its
/// posture.
/// </summary>
public sealed class StylizedCharacterTests
{
    /// <summary>
    /// Each name serves twice: with ".glb" added it is the library file, and alone it is the file
    /// uid inside the assets of Unit. A name changed here must be changed there too, or the asset
    /// points at a file that was not put in the library.
    /// </summary>
    private static readonly string[] Figures = ["Stylized_Masculine", "Stylized_Feminine"];

    /// <summary>
    /// An explicit static constructor runs once, before the first instance or the first use of a
    /// static member. So the figure files are in place even for a class that only borrows Unit or
    /// Avatar.
    /// </summary>
    static StylizedCharacterTests()
    {
        foreach (var figure in Figures)
        {
            CharacterUnit.PutInLibrary(figure + ".glb", CharacterUnit.FigureFile(figure));
        }
    }

    /// <summary>A unit with a masculine and a feminine avatar asset, a text, and the given objects.</summary>
    internal static string Unit(string objects) =>
        "{'title': 'Avatars', 'assets': {" +
        "'max': {'uid': 'max', 'type': 'character_model3d', 'title': 'Max', 'character_gender': 'masculine', 'files': [{'uid': 'Stylized_Masculine', 'fileextension': 'glb'}]}, " +
        "'mia': {'uid': 'mia', 'type': 'character_model3d', 'title': 'Mia', 'character_gender': 'feminine', 'files': [{'uid': 'Stylized_Feminine', 'fileextension': 'glb'}]}}, " +
        $"'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [{objects}]}}]}}";

    /// <summary>
    /// One avatar object for Unit. The asset uid must be a key of the document's assets, "max" or
    /// "mia" unless the caller adds another. Triggers is a comma-separated list of objects without
    /// its brackets; when it is empty, the property is left out and not written as an empty list.
    /// </summary>
    internal static string Avatar(string uid, string assetUid, string posture = "standing", string title = "Avatar", string triggers = "") =>
        $"{{'uid': '{uid}', 'type': 'asset', 'subtype': 'character_model3d', 'title': '{title}', 'asset_uid': '{assetUid}', 'posture': '{posture}'" +
        (triggers.Length > 0 ? $", 'triggers': [{triggers}]" : string.Empty) + "}";

    /// <summary>A click trigger of one gesture command.</summary>
    internal static string Gesture(string uid, string target, string? animation) =>
        $"{{'uid': '{uid}', 'event': 'on_click', 'commands': [" +
        $"{{'uid': '{uid}-cmd', 'type': 'control_character_animation', 'target': '{target}'" + (animation is null ? string.Empty : $", 'animation_type': '{animation}'") + "}]}";

    /// <summary>
    /// Follows one seated avatar through everything that loading sets up. The half second of frames
    /// gives the animator time to go from the Sitting flag to a state whose name begins with
    /// "sitting".
    /// </summary>
    [Fact]
    public void A_sitting_woman_gets_her_animator_rigs_lips_and_colliders_and_blinks()
    {
        using var unit = CharacterUnit.Started(Unit(Avatar("a", "mia", "sitting")));
        unit.RunSeconds(0.5);

        var mia = unit.Object<StylizedCharacterModel3dObject>("a");
        Assert.Equal(CharacterGender.Female, mia.Gender);
        Assert.Equal("HeadTop_End", mia.FocusReference?.Name);
        Assert.True(mia.Animator!.GetBool("Sitting"));
        Assert.StartsWith("sitting", mia.Animator.GetCurrentStateInfo(0).Name, StringComparison.Ordinal);
        Assert.Equal("AnimationAvatars/Feminine", mia.Animator.Humanoid?.Name);

        // Both rigs are bound to her joints; only hers runs.
        var rigs = mia.Animator.Node.GetComponent<RigBuilder>()!;
        // The comparison covers the order of the layers as well as their names and flags, and the
        // lookup of layer 1 below relies on that order to get the female rig.
        Assert.Equal([("MaleRig", false), ("FemaleRig", true)], rigs.Layers.Select(l => (l.Rig.Node.Name, l.Active)));
        var matching = rigs.Layers[1].Rig.Node.GetComponent<RigMatching>()!;
        Assert.Equal(["LeftArm", "LeftForeArm", "LeftHand"], new[] { matching.LeftHandConstraint!.Root, matching.LeftHandConstraint.Mid, matching.LeftHandConstraint.Tip }.Select(n => n?.Name));
        Assert.Equal("Spine", matching.SpineConstraint!.ConstrainedObject?.Name);

        // The viseme engine listens to her voice and drives every face with enough shapes.
        var speech = mia.TextToSpeechTarget;
        // Same compares references: the lip sync must read the very audio source that sits on the
        // speech node, since an equal but separate source would never carry her voice.
        Assert.Same(speech.GetComponent<AudioSource>(), speech.GetComponent<VisemeLipSync>()!.Source);
        Assert.Contains(speech.GetComponents<VisemeBlendShapes>(), shapes => shapes.Renderer!.Node.Name.StartsWith("Wolf3D_Head", StringComparison.Ordinal));

        // The seated bounds are not centred on the origin: they are 0.7 wide, 1.2 high and 0.8
        // deep, and reach 0.1 further towards +Z, the side where the lap box lies.
        Near.Equal(new Vector3(-0.35f, 0f, -0.35f), mia.Bounds.Min);
        Near.Equal(new Vector3(0.35f, 1.2f, 0.45f), mia.Bounds.Max);
        // Colliders are read by index, so their order is checked along with their shapes: capsule,
        // sphere, then the box that covers the lap.
        var capsule = Assert.IsType<CapsuleCollider>(mia.Colliders[0]);
        Assert.Equal((0.15f, 0.61f), (capsule.Radius, capsule.Height));
        Near.Equal(new Vector3(0f, 0.76f, -0.09f), capsule.Center);
        Near.Equal(new Vector3(0f, 1.16f, -0.02f), Assert.IsType<SphereCollider>(mia.Colliders[1]).Center);
        // Half of each size either side of the centre gives the extent: the box runs from 0.01 to
        // 0.71 in height and from 0.12 to 0.36 in depth, which keeps it inside the bounds above.
        var lap = Assert.IsType<BoxCollider>(mia.Colliders[2]);
        Assert.Equal((new Vector3(0.26f, 0.7f, 0.24f), new Vector3(0f, 0.36f, 0.24f)), (lap.Size, lap.Center));

        Assert.True(mia.EyeAnimations!.IsBlinking);
    }

    /// <summary>
    /// A gesture that cannot be played must not hold up the trigger, so all five cases expect
    /// success, and the failures show only as warnings.
    /// </summary>
    [Fact]
    public void A_gesture_command_plays_on_its_character_and_always_ends_with_success()
    {
        using var log = new LogLines("CharacterAnimationCommand");
        using var unknown = new LogLines(CharacterAnimationCommand.UnknownAnimationMessage);
        // All five triggers belong to Mia; only their targets differ. "self" is the owner, "Max"
        // is a title because that object's uid is "b", "t" is a text and no character, and
        // "nobody" matches nothing. The null animation leaves animation_type out of the command
        // altogether.
        var triggers = string.Join(", ", Gesture("wave", "self", "wave_hand"), Gesture("none", "self", null), Gesture("byname", "Max", "thumbs_up"), Gesture("text", "t", "yes"), Gesture("ghost", "nobody", "no"));
        using var unit = CharacterUnit.Started(Unit(
            Avatar("a", "mia", triggers: triggers) + ", " + Avatar("b", "max", title: "Max") + ", {'uid': 't', 'type': 'text', 'title': 'Sign', 'text': 'Exit'}"));
        unit.RunSeconds(0.3);
        var mia = unit.Object<StylizedCharacterModel3dObject>("a");
        var max = unit.Object<StylizedCharacterModel3dObject>("b");

        Assert.Equal(CommandCompleteStatus.Success, Run(unit, mia, "wave"));
        // Success only tells that the command ended. The state on layer 0, read half a second
        // later, shows that the gesture really plays.
        unit.RunSeconds(0.5);
        Assert.EndsWith("WaveHand", mia.Animator!.GetCurrentStateInfo(0).Name, StringComparison.Ordinal);

        Assert.Equal(CommandCompleteStatus.Success, Run(unit, mia, "none"));
        // Counted before the later triggers run, so the one warning can only come from the command
        // without an animation or from what ran before it.
        Assert.Single(unknown.Warnings);

        // A name that no uid matches finds the character by its title.
        Assert.Equal(CommandCompleteStatus.Success, Run(unit, mia, "byname"));
        unit.RunSeconds(0.5);
        Assert.EndsWith("ThumbsUp", max.Animator!.GetCurrentStateInfo(0).Name, StringComparison.Ordinal);

        Assert.Equal(CommandCompleteStatus.Success, Run(unit, mia, "text"));
        Assert.Equal(CommandCompleteStatus.Success, Run(unit, mia, "ghost"));
        // Collection demands exactly these two warnings in this order, the text first and the
        // missing target second, so the order of the two runs above matters.
        Assert.Collection(
            log.Warnings,
            w => Assert.EndsWith("Failure: Target object is not a 3d Character", w, StringComparison.Ordinal),
            w => Assert.EndsWith("Failure: No target object found for id 'nobody'", w, StringComparison.Ordinal));
    }

    [Fact]
    public void An_ai_avatar_wears_its_bar_over_the_top_of_its_head_by_gender_and_talks_while_a_speak_command_speaks()
    {
        // Declared before the unit because using variables are disposed in reverse: the unit
        // closes first, while the backend it was given still exists.
        using var backend = Sdk.Tests.Backend.Start();
        using var unit = CharacterUnit.Started(Unit(Avatar("a", "mia") + ", " + Avatar("b", "max", "sitting")), installApp: app => CharacterUnit.WithAi(app, backend.Sdk));
        unit.RunSeconds(0.3);
        var mia = unit.Object<StylizedCharacterModel3dObject>("a");
        var max = unit.Object<StylizedCharacterModel3dObject>("b");

        Assert.Equal((new Vector3(0f, 0.12f, 0f), new Vector3(0f, 0.08f, 0f)), (mia.AiFunctionBar!.Model.Offset, max.AiFunctionBar!.Model.Offset));
        Assert.Equal("HeadTop_End", mia.AiFunctionBar.TransformToFollow?.Name);
        Assert.False(mia.AiComponent!.Model.SupportsMoods);
        // With the AI bound, its speaking source is the one the lip sync reads, so spoken answers
        // move the lips.
        Assert.Same(mia.AiComponent.AiSpeakAudioSource, mia.TextToSpeechTarget.GetComponent<VisemeLipSync>()!.Source);

        // Setting the flag puts the character in the state of being used by a speak command
        // without running one. A single step must be enough for the animator to take over
        // "Talking".
        max.IsUsedBySpeakCommand = true;
        unit.Host.Step();
        Assert.True(max.Animator!.GetBool("Talking"));
        Assert.True(max.IsInteractingWithUser);
    }

    [Fact]
    public void Hovering_an_ai_avatar_outlines_it_with_the_hover_cursor_while_it_may_be_talked_to_and_a_press_then_starts_nothing()
    {
        using var backend = Sdk.Tests.Backend.Start();
        // Filled by the callback that Started runs while it installs the application, hence null
        // here and asserted as set inside State.
        CursorHandler? cursors = null;
        using var unit = CharacterUnit.Started(Unit(Avatar("a", "mia")), installApp: app =>
        {
            CharacterUnit.WithAi(app, backend.Sdk);
            cursors = new CursorHandler(InputSystem.Install(World.Current).Cursor, NovaraPlatform.WindowsDesktop, DrawnCursorImages.Instance, null);
            app.BindInstance(cursors);
        });
        var mia = unit.Object<StylizedCharacterModel3dObject>("a");
        var ai = mia.AiComponent!;
        // State below reads cursor, hover outline and tooltip anew at each call, so one comparison
        // shows that all three changed together.
        Assert.True(mia.TryGetComponentOfType<OutlineComponent>(out var outline));
        (CursorType, bool, bool) State() => (cursors!.Current, outline!.OutlineState.HasFlag(OutlineFlags.CharacterHover), mia.ShouldShowTooltip);

        // The handlers are called directly and without event data, so they have to work without
        // reading it.
        mia.OnFocusEnter(null!);
        Assert.Equal((CursorType.InteractableHover, true, false), State());

        // Switched off, the AI drops the hover and the character hints instead; a press starts no turn.
        ai.TalkToAiEnabled = false;
        // No frame runs between the switch and this check: the change takes effect at once, from
        // hover cursor and outline to default cursor and tooltip.
        Assert.Equal((CursorType.Default, false, true), State());
        mia.OnPointerDown(null!);
        Assert.False(mia.IsInteractingWithUser);

        // Switched on again under the resting pointer, it hovers again until the pointer leaves.
        ai.TalkToAiEnabled = true;
        // No second enter event was sent. The hover returns because the character still counts as
        // focused from the first one.
        Assert.Equal((CursorType.InteractableHover, true, false), State());
        mia.OnFocusExit(null!);
        Assert.Equal((CursorType.Default, false, false), State());
        Assert.False(mia.IsFocusedByPointer);
    }

    [Fact]
    public void An_avatar_of_another_asset_kind_is_female_and_an_unknown_gesture_value_is_refused()
    {
        // Adds a third asset by putting it in front of the key 'mia':, which occurs once in the
        // text. Replace changes nothing when the key is not found, so this depends on the exact
        // spelling in Unit. The asset has the masculine figure but no gender, which shows that the
        // female default does not come from the file.
        var document = Unit(Avatar("a", "plain")).Replace("'mia':", "'plain': {'uid': 'plain', 'type': 'model3d', 'title': 'Plain', 'files': [{'uid': 'Stylized_Masculine', 'fileextension': 'glb'}]}, 'mia':", StringComparison.Ordinal);
        using var unit = CharacterUnit.Started(document);

        var avatar = unit.Object<StylizedCharacterModel3dObject>("a");
        Assert.Equal(CharacterGender.Female, avatar.Gender);
        // A cast to an enum accepts any number, so the refusal has to come from PlayAnimation
        // itself. Throws wants exactly this exception type, and 42 must stay outside the enum's
        // values.
        Assert.Throws<ArgumentOutOfRangeException>(() => avatar.PlayAnimation((CharacterAnimationType)42));
    }

    /// <summary>Runs a trigger of the owner as a click would, and checks that its command ended with success.</summary>
    private static CommandCompleteStatus Run(CharacterUnit unit, StylizedCharacterModel3dObject owner, string trigger)
    {
        Assert.True(owner.TryGetTriggerForUid(trigger, out var found));
        // A trigger can run more than once in a unit, so success is measured as a difference. With
        // 2 before, only 3 afterwards counts; 2 or 4 would be reported as an error.
        var before = found!.SuccessfulExecutions;
        unit.Run(found.TryInvocationFromUserInteraction(null), "the trigger " + trigger);
        return found.SuccessfulExecutions == before + 1 ? CommandCompleteStatus.Success : CommandCompleteStatus.Error;
    }
}
