/*
 * Runs animator controllers on a small figure with an arm and a leg, and checks parameters,
 * transitions, blending, layers, clip events, JSON reading and error reports. Each test builds a
 * controller, attaches it through Play, sets parameters and steps the host by fixed frames. The
 * clips hold their joints at constant offsets, so the X position of a joint tells which clips are
 * playing and with what weight. The constructor puts the figure and its clips in place before any
 * animator is added, since controllers refer to clips by name.
 */
using System.Numerics;
using Corvane.Novara.Engine.Tests.Tasks;

namespace Corvane.Novara.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A fixed step turns frame counts into times: 30 frames are half a second, and 60 are one pass
    /// of a clip.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Has parameters but no layers, for the tests that only read and write values. The last
    /// argument is the default, so Sitting starts as true, while Joy starts at 0.
    /// </summary>
    private static readonly AnimatorController Figure = new("figure",
    [
        new AnimatorParameter("Sitting", AnimatorParameterKind.Bool, 1f),
        new AnimatorParameter("Joy", AnimatorParameterKind.Float),
        new AnimatorParameter("Wave", AnimatorParameterKind.Trigger),
    ]);

    /// <summary>
    /// Field initialisers run in textual order, so the host and its world exist before the first
    /// node is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Node _figure = new("figure");
    private readonly Node _arm;
    private readonly Node _leg;
    private readonly ClipPlayer _player;

    /// <summary>
    /// Idle, Wave, Sit and Reach put the arm at 0, 1, 10 and 5, values far enough apart to tell the
    /// clips and their mixtures from one another. The leg differs from the arm only in Wave.
    /// </summary>
    public AnimatorTests()
    {
        _arm = new Node("arm", _figure);
        _leg = new Node("leg", _figure);
        _player = _figure.AddComponent<ClipPlayer>();
        _player.AddClip(Hold("Idle", arm: 0f, leg: 0f));
        _player.AddClip(Hold("Wave", arm: 1f, leg: 0f));
        _player.AddClip(Hold("Sit", arm: 10f, leg: 10f));
        _player.AddClip(Hold("Reach", arm: 5f, leg: 5f));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Parameters_are_read_and_written_by_name_hash_and_only_in_their_own_kind()
    {
        var animator = _figure.AddComponent<Animator>();
        animator.Controller = Figure;

        animator.SetFloat("Joy", 0.4f);
        animator.SetTrigger("Wave");
        // Sitting is a bool, so a float write does not apply to it, and a write to an unknown name
        // does not create a parameter.
        animator.SetFloat("Sitting", 3f);
        animator.SetBool("Missing", true);

        Assert.Equal(0.4f, animator.GetFloat(Animator.StringToHash("Joy")));
        // A trigger can be read as a bool and stays true until a transition uses it; without
        // layers nothing does.
        Assert.True(animator.GetBool(Animator.StringToHash("Wave")));
        Assert.True(animator.GetBool(Animator.StringToHash("Sitting")));
        Assert.False(animator.HasParameter(Animator.StringToHash("Missing")));
        Assert.Equal(Animator.StringToHash("Joy"), Animator.StringToHash("Joy"));
        // The hash depends on letter case, so names must match exactly.
        Assert.NotEqual(Animator.StringToHash("Joy"), Animator.StringToHash("joy"));
    }

    [Fact]
    public void Disabling_the_node_returns_every_value_to_its_default()
    {
        var animator = _figure.AddComponent<Animator>();
        animator.Controller = Figure;
        // Lets the animator run once before the values are changed, so the reset is tested on one
        // that has already started.
        _host.RunFrames(1);
        animator.SetBool("Sitting", false);
        animator.SetFloat("Joy", 1f);

        // Unless told to keep its state, an animator goes back to its defaults when its node is
        // disabled: Sitting to true and Joy to 0.
        _figure.SetActive(false);
        _figure.SetActive(true);

        Assert.True(animator.GetBool(Animator.StringToHash("Sitting")));
        Assert.Equal(0f, animator.GetFloat(Animator.StringToHash("Joy")));
    }

    [Fact]
    public void A_trigger_moves_the_machine_once_and_an_exit_time_waits()
    {
        var animator = Play(Gestures(exitTime: 0.8f));
        var entries = 0;
        var wasWaving = false;
        // Settles the machine in Idle, so the first wave is counted as an entry.
        _host.RunFrames(5, Frame);

        animator.SetTrigger("WaveHand");
        // Runs about 3.3 seconds, time enough for several waves, so a trigger that was not used up
        // would show as more than one entry.
        for (var i = 0; i < 200; i++)
        {
            _host.Step(Frame);
            var waving = animator.GetCurrentStateInfo(0).IsName("Wave");
            // Counts only the frame in which the state changes to Wave, not the frames spent in
            // it.
            entries += waving && !wasWaving ? 1 : 0;
            wasWaving = waving;
            // A single step must take the transition, clear the trigger and pose the arm, so the
            // response has no delay of a frame.
            if (i == 0)
            {
                Assert.True(waving);
                Assert.False(animator.GetBool("WaveHand"));
                Assert.Equal(1f, _arm.LocalPosition.X, 4);
            }

            // The wave clip lasts 1 s and leaves at 0.8 of it, not before.
            if (i == 40)
            {
                Assert.True(waving, "still waving at 0.68 s");
            }

            // At i = 52 the wave has had 53 frames, or 0.88 s. The exit time of 0.8 s falls at 48
            // frames, so the machine has returned to Idle.
            if (i == 52)
            {
                Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"), "back to idle after the exit time");
                Assert.Equal(0f, _arm.LocalPosition.X, 4);
            }
        }

        Assert.Equal(1, entries);
    }

    /// <summary>
    /// Each row gives the kind, the condition, the starting value, the value set later and whether
    /// the machine then moves. The starting value must fail its condition, or the machine would
    /// leave Idle too early: Less than 1 starts at 3, and IfNot starts at 1. Greater than 1 with
    /// the value 1 shows that the comparison is strict.
    /// </summary>
    public static TheoryData<AnimatorParameterKind, AnimatorCondition, float, float, bool> ConditionCases() => new()
    {
        { AnimatorParameterKind.Integer, AnimatorCondition.EqualTo("P", 2), 0f, 2f, true },
        { AnimatorParameterKind.Integer, AnimatorCondition.EqualTo("P", 2), 0f, 1f, false },
        { AnimatorParameterKind.Integer, AnimatorCondition.NotEqualTo("P", 0), 0f, 1f, true },
        { AnimatorParameterKind.Integer, AnimatorCondition.Greater("P", 1), 0f, 1f, false },
        { AnimatorParameterKind.Integer, AnimatorCondition.Less("P", 1), 3f, 0f, true },
        { AnimatorParameterKind.Float, AnimatorCondition.Greater("P", 0.5f), 0f, 0.6f, true },
        { AnimatorParameterKind.Float, AnimatorCondition.Less("P", 0.5f), 1f, 0.6f, false },
        { AnimatorParameterKind.Bool, AnimatorCondition.IfNot("P"), 1f, 0f, true },
        { AnimatorParameterKind.Bool, AnimatorCondition.If("P"), 0f, 1f, true },
    };

    /// <summary>
    /// The transition belongs to the layer and not to Idle, so it is tested from whichever state is
    /// current. The test first confirms that the starting value does not move the machine, then
    /// writes the new value with the setter for its kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transitions_from_any_state_test_their_parameters(AnimatorParameterKind kind, AnimatorCondition condition, float from, float value, bool moves)
    {
        var layer = new AnimatorLayer("Base");
        layer.AddState("Idle", new ClipMotion("Idle"));
        layer.AddState("Sit", new ClipMotion("Sit"));
        layer.AddAnyStateTransition("Sit", condition);
        var animator = Play(new AnimatorController("conditions", [new AnimatorParameter("P", kind, from)], [layer]));
        _host.RunFrames(2, Frame);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);

        switch (kind)
        {
            case AnimatorParameterKind.Integer:
                animator.SetInteger("P", (int)value);
                break;
            case AnimatorParameterKind.Float:
                animator.SetFloat("P", value);
                break;
            default:
                animator.SetBool("P", value != 0f);
                break;
        }

        _host.RunFrames(2, Frame);
        Assert.Equal(moves ? "Sit" : "Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_bool_with_a_blend_duration_cross_fades()
    {
        // Both transitions last half a second, so for a time the two states contribute to the pose
        // together.
        var layer = new AnimatorLayer("Base");
        layer.AddState("Stand", new ClipMotion("Idle")).AddTransition("Sit", AnimatorCondition.If("Sitting")).Duration = 0.5f;
        layer.AddState("Sit", new ClipMotion("Sit")).AddTransition("Stand", AnimatorCondition.IfNot("Sitting")).Duration = 0.5f;
        var animator = Play(new AnimatorController("chair", [new AnimatorParameter("Sitting", AnimatorParameterKind.Bool)], [layer]));
        _host.RunFrames(3, Frame);

        animator.SetBool("Sitting", true);
        // 15 frames are 0.25 s, half of the blend, so the arm is near 5 on its way from 0 to 10.
        // The range leaves room for a frame more or less.
        _host.RunFrames(15, Frame);

        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Sit", animator.GetNextStateInfo(0).Name);
        Assert.InRange(_arm.LocalPosition.X, 4f, 6f);

        // Brings the total to 35 frames, or 0.58 s, past the end of the blend, so Sit alone
        // remains.
        _host.RunFrames(20, Frame);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, _arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// Each row gives a tree, the X and Y parameters and the expected joint position. In 1D, 0.25
    /// gives 0.75 * 0 + 0.25 * 10 = 2.5, and 1.5 gives half of 10 plus half of 5, which is 7.5.
    /// Values outside the range hold the end clip, so -3 gives 0 and 9 gives 5. In 2D, equal
    /// weights at (0.5, 0.5) give (0 + 10 + 5) / 3 = 5, where Sit and Reach alone would give 7.5.
    /// </summary>
    public static TheoryData<AnimatorMotion, float, float, float> BlendCases() => new()
    {
        // A 1D tree over "X": Idle at 0 (joints at 0), Sit at 1 (at 10), Reach at 2 (at 5).
        { OneD(), 0.25f, 0f, 2.5f },
        { OneD(), 1.5f, 0f, 7.5f },
        { OneD(), -3f, 0f, 0f },
        { OneD(), 9f, 0f, 5f },

        // A 2D tree: Idle at (0, 0), Sit at (1, 0), Reach at (0, 1); each point gives its clip alone.
        { TwoD(), 0f, 0f, 0f },
        { TwoD(), 1f, 0f, 10f },
        { TwoD(), 0f, 1f, 5f },
        { TwoD(), 0.5f, 0f, 5f },
        { TwoD(), 0.5f, 0.5f, 5f },
    };

    /// <summary>
    /// The clips used by the trees move both joints alike, so arm and leg must agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlendCases))]
    public void Blend_trees_weight_their_clips_by_parameters(AnimatorMotion tree, float x, float y, float expected)
    {
        var layer = new AnimatorLayer("Base");
        layer.AddState("Move", tree);
        var animator = Play(new AnimatorController("mover", [new AnimatorParameter("X", AnimatorParameterKind.Float), new AnimatorParameter("Y", AnimatorParameterKind.Float)], [layer]));
        animator.SetFloat("X", x);
        animator.SetFloat("Y", y);

        _host.RunFrames(2, Frame);

        Assert.Equal(expected, _arm.LocalPosition.X, 3);
        Assert.Equal(expected, _leg.LocalPosition.X, 3);
        var clips = new List<AnimatorClipInfo>();
        animator.GetCurrentClipInfo(0, clips);
        // The weights must add up to one, or the blended position would be scaled; the first clip
        // listed is also the one reported as current.
        Assert.Equal(1f, clips.Sum(c => c.Weight), 4);
        Assert.Same(clips[0].Clip, animator.GetCurrentClip(0));
    }

    [Fact]
    public void A_layer_with_a_mask_moves_only_its_joints()
    {
        var baseLayer = new AnimatorLayer("Base");
        baseLayer.AddState("Sit", new ClipMotion("Sit"));
        // The mask limits this layer to the arm, so the leg keeps the value of the base layer. At
        // its initial weight the layer replaces the arm's 10 with 5.
        var arms = new AnimatorLayer("Arms") { Mask = ["arm"] };
        arms.AddState("Reach", new ClipMotion("Reach"));
        var animator = Play(new AnimatorController("layered", [], [baseLayer, arms]));

        _host.RunFrames(2, Frame);
        Assert.Equal(5f, _arm.LocalPosition.X, 4);
        Assert.Equal(10f, _leg.LocalPosition.X, 4);

        // At half weight the arm lies midway between the layers: 0.5 * 10 + 0.5 * 5 = 7.5.
        animator.SetLayerWeight(1, 0.5f);
        _host.RunFrames(1, Frame);
        Assert.Equal(7.5f, _arm.LocalPosition.X, 4);
        Assert.Equal(10f, _leg.LocalPosition.X, 4);
    }

    [Fact]
    public void An_inactive_figure_that_keeps_its_state_goes_on_where_it_was()
    {
        var animator = Play(Gestures(exitTime: 1f));
        // Turns off the return to defaults on disabling; Tired is set as well, to show that
        // parameters survive along with the state.
        animator.KeepStateWhileInactive = true;
        animator.SetTrigger("WaveHand");
        animator.SetBool("Tired", true);
        // Stops half a second into the one-second wave, so the position can be compared while it
        // is still under way.
        _host.RunFrames(30, Frame);
        var before = animator.GetCurrentStateInfo(0);

        _figure.SetActive(false);
        // Two seconds pass while the figure is inactive. If its time ran on, the wave would be
        // over and the state would be Idle.
        _host.RunFrames(120, Frame);
        _figure.SetActive(true);

        var after = animator.GetCurrentStateInfo(0);
        Assert.Equal("Wave", after.Name);
        Assert.True(animator.GetBool("Tired"));
        Assert.Equal(before.NormalizedTime, after.NormalizedTime, 4);
        // The 30 frames before the pause and these 40 make 70, past the exit at 60 frames, so the
        // wave finishes as if never interrupted.
        _host.RunFrames(40, Frame);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_unknown_parameter_warns_once()
    {
        using var log = new LogLines();
        var animator = Play(Gestures(exitTime: 1f));

        animator.SetBool("Dancing", true);
        animator.SetBool("Dancing", false);
        // The same parameter by hash must count as already reported, so the name and its hash
        // share one record. The warning is recognised by the hash in its text.
        animator.SetBool(Animator.StringToHash("Dancing"), true);
        _host.RunFrames(3, Frame);

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"hash {Animator.StringToHash("Dancing")}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_naming_what_the_figure_lacks_reports_each_once_and_holds_the_pose()
    {
        using var log = new LogLines();
        // The default state does not exist, so the layer has to begin in another state for Go to
        // lead anywhere; the transitions that Go triggers leave from Idle.
        var layer = new AnimatorLayer("Base") { DefaultState = "Nowhere" };
        var idle = layer.AddState("Idle", new ClipMotion("Idle"));
        // Comes before the transition to Dance with the same condition, so a missing target must
        // not block the later one or waste the trigger.
        idle.AddTransition("Ghost", AnimatorCondition.If("Go"));
        idle.AddTransition("Spin", AnimatorCondition.If("Missing"));
        idle.AddTransition("Dance", AnimatorCondition.If("Go"));
        var dance = layer.AddState("Dance", new ClipMotion("NoSuchClip"));
        // Dance and Spin lead to each other without a condition or an exit time. Followed without
        // limit they would change state forever within one frame, so the animator has to break the
        // loop and report it.
        dance.AddTransition("Spin");
        layer.AddState("Spin", new ClipMotion("Wave")).AddTransition("Dance");
        var animator = Play(new AnimatorController("broken", [new AnimatorParameter("Go", AnimatorParameterKind.Trigger)], [layer]));

        _host.RunFrames(3, Frame);
        animator.SetTrigger("Go");
        _host.RunFrames(30, Frame);
        // Played twice to show that an unknown state name is reported only the first time.
        animator.Play("Nobody");
        animator.Play("Nobody");
        _host.RunFrames(3, Frame);

        string[] reported = ["starts in state 'Nowhere'", "'Ghost'", "tests 'Missing'", "clip 'NoSuchClip'", "takes no time", "no state 'Nobody'"];
        foreach (var text in reported)
        {
            // The failure message lists the whole log, since a bare count would not show which
            // report was missing or repeated.
            Assert.True(log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal)) == 1, $"reported once: {text}\n{string.Join("\n", log.Entries.Select(e => e.Message))}");
        }

        // Dance holds the pose it found (its clip is missing), then Spin plays the wave and stays: the loop is broken.
        Assert.Equal("Spin", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(1f, _arm.LocalPosition.X, 4);
        // Only the animator's own reports count: other tests' dropped tasks are reported on the same log.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Animator", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_of_a_clip_arrive_at_its_start_and_its_end()
    {
        var appear = Hold("appear", arm: 2f, leg: 0f);
        // The two events carry 0 and 1, so the list shows which arrived and in what order. They
        // sit exactly on the limits of the clip, where an event is easily lost or raised twice.
        appear.AddEvent(new ClipEvent(0f, "Appear") { IntParameter = 0 });
        appear.AddEvent(new ClipEvent(appear.Length, "Appear") { IntParameter = 1 });
        _player.AddClip(appear);
        var layer = new AnimatorLayer("Base");
        layer.AddState("invisible", new ClipMotion("Idle")).AddTransition("appear", AnimatorCondition.IfNot("Hiding"));
        layer.AddState("appear", new ClipMotion("appear")).Loop = false;
        // Fetched by index because the statement above assigns Loop and does not keep the state.
        // The machine leaves at the very end of the clip, and the end event must still arrive.
        layer.States[1].AddTransition("Ref Pose").ExitTime = 1f;
        layer.AddState("Ref Pose", new ClipMotion("Idle"));
        var animator = Play(new AnimatorController("helper", [new AnimatorParameter("Hiding", AnimatorParameterKind.Bool, 1f)], [layer]));
        var events = new List<int>();
        animator.ClipEventReached += (clip, e) => events.Add(e.IntParameter);
        // Hiding starts as true, so these frames stay in the first state and raise no events.
        _host.RunFrames(3, Frame);

        animator.SetBool("Hiding", false);
        // 1.5 seconds cover the whole clip and the change to the last state; with looping off, the
        // start event must not come again.
        _host.RunFrames(90, Frame);

        Assert.Equal([0, 1], events);
        Assert.Equal("Ref Pose", animator.GetCurrentStateInfo(0).Name);
        Assert.Contains(appear, animator.AnimationClips);
    }

    /// <summary>
    /// Builds in JSON nearly the same machine as Gestures, with inverse kinematics enabled for the
    /// layer, and expects the same behaviour.
    /// </summary>
    [Fact]
    public void A_controller_reads_from_json_and_plays_like_one_written_in_code()
    {
        const string Json = """
            { "name": "gestures",
              "parameters": [{ "name": "WaveHand", "kind": "trigger" }],
              "layers": [{ "name": "Base", "default": "Idle", "ik": true,
                "states": [
                  { "name": "Idle", "clip": "Idle", "transitions": [{ "to": "Wave", "when": [{ "parameter": "WaveHand" }], "duration": 0 }] },
                  { "name": "Wave", "clip": "Wave", "loop": false, "transitions": [{ "to": "Idle", "exitTime": 0.8 }] }] }] }
            """;
        var animator = Play(AnimatorControllerReader.Read(Json));
        var passes = 0;
        animator.IkPass += _ => passes++;

        animator.SetTrigger("WaveHand");
        _host.RunFrames(2, Frame);
        Assert.Equal("Wave", animator.GetCurrentStateInfo(0).Name);
        _host.RunFrames(60, Frame);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        // One pass is raised per frame in either state: 2 frames plus 60 make 62.
        Assert.Equal(62, passes);

        // The animator's own plays of the clips are not among the model's clips.
        Assert.Equal(["Idle", "Wave", "Sit", "Reach"], _player.States.Select(s => s.Name));

        // An unknown key is refused rather than ignored, and the message gives the path to it, so
        // a misspelt key can be found in a long file.
        var error = Assert.Throws<FormatException>(() => AnimatorControllerReader.Read("""{ "name": "x", "layers": [{ "name": "B", "states": [{ "name": "S", "clp": "Idle" }] }] }"""));
        Assert.Contains("layers[0].states[0] has an unknown key 'clp'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Animators run every frame, so the steady state must not produce garbage. The system is run
    /// directly, which keeps the rest of the host's frame out of the measurement.
    /// </summary>
    [Fact]
    public void Running_allocates_nothing_once_bound()
    {
        var animator = Play(Gestures(exitTime: 0.5f));
        var system = AnimationSystem.For(_host.World);
        _host.RunFrames(3, Frame);
        var time = _host.World.Time;
        // Warms up with the same trigger pattern as the measured loop, so whatever is created on
        // first use, including the first transitions, already exists.
        for (var i = 0; i < 100; i++)
        {
            if (i % 50 == 0)
            {
                animator.SetTrigger("WaveHand");
            }

            system.Run(time);
        }

        // The count covers only the current thread, so work on other threads does not disturb it.
        // Triggers are set in this loop too, which puts state changes under the same rule as plain
        // playback.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            if (i % 50 == 0)
            {
                animator.SetTrigger("WaveHand");
            }

            system.Run(time);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The thresholds are in ascending order and one apart, so the fraction between two neighbours
    /// is directly the weight of the upper one.
    /// </summary>
    private static AnimatorMotion OneD() => new BlendTree1D("X", [new(0f, new ClipMotion("Idle")), new(1f, new ClipMotion("Sit")), new(2f, new ClipMotion("Reach"))]);

    private static AnimatorMotion TwoD() => new BlendTree2D("X", "Y", [new(Vector2.Zero, new ClipMotion("Idle")), new(Vector2.UnitX, new ClipMotion("Sit")), new(Vector2.UnitY, new ClipMotion("Reach"))]);

    /// <summary>
    /// Two states: WaveHand leads from Idle to Wave, and the exit time alone leads back, so the way
    /// back needs no parameter. Tired is used by no transition and serves only to show whether a
    /// value is kept.
    /// </summary>
    private static AnimatorController Gestures(float exitTime)
    {
        var layer = new AnimatorLayer("Base") { DefaultState = "Idle" };
        layer.AddState("Idle", new ClipMotion("Idle")).AddTransition("Wave", AnimatorCondition.If("WaveHand"));
        var wave = layer.AddState("Wave", new ClipMotion("Wave"));
        wave.Loop = false;
        wave.AddTransition("Idle").ExitTime = exitTime;
        return new AnimatorController("gestures", [new AnimatorParameter("WaveHand", AnimatorParameterKind.Trigger), new AnimatorParameter("Tired", AnimatorParameterKind.Bool)], [layer]);
    }

    /// <summary>A clip of one second that holds the arm and the leg at the given offsets along X.</summary>
    private static AnimationClip Hold(string name, float arm, float leg)
    {
        var clip = new AnimationClip(name);
        // Two keys at 0 and 1 s, each an x, y, z triple. Both hold the same value, so
        // interpolation gives that value at every moment and the position depends only on the
        // weight of the clip, not on its time.
        clip.AddCurve(new NodeCurve("arm", AnimatedProperty.Translation, CurveInterpolation.Linear, [0f, 1f], [arm, 0, 0, arm, 0, 0]));
        clip.AddCurve(new NodeCurve("leg", AnimatedProperty.Translation, CurveInterpolation.Linear, [0f, 1f], [leg, 0, 0, leg, 0, 0]));
        return clip;
    }

    /// <summary>
    /// Adds an animator to the shared figure, whose clip player the constructor has already filled.
    /// Call it once per test, as each call adds another animator that would move the same joints.
    /// </summary>
    private Animator Play(AnimatorController controller)
    {
        var animator = _figure.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
