/*
 * Checks the parts that react to the state around them: feedback signs that follow the head and
 * remove themselves, and components that switch nodes, renderers, sizes or materials by training
 * mode, platform or selection. The usual path is to add a component, set its fields, and let the
 * first host step start it, so the fields have to be set before that step. The glow test is
 * different: it runs without steps and is driven by enabling the component and raising events.
 * Warnings and errors are read back from the log recorder that lives as long as the test.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Feedback;
using Corvane.Novara.UI.Templates;
using SelectionState = Corvane.Novara.Abstractions.Entities.SelectionState;

namespace Corvane.Novara.UI.Tests.Scene;

public sealed class FeedbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();

    public FeedbackTests() => _host.World.MakeCurrent();

    [Theory]
    [InlineData("NOVARAEntities/FeedbackSuccess")]
    [InlineData("NOVARAEntities/FeedbackFail")]
    public void A_feedback_fades_in_rises_and_out_in_front_of_the_head_and_is_gone_after_1_2_s(string template)
    {
        // Feedback is instantiated by path, so the toolkit's templates have to be registered with
        // this world's store first.
        var templates = NodeTemplates.Of(_host.World);
        ToolkitTemplates.Register(templates);
        var head = new Node("Head") { Position = new Vector3(0, 1.6f, 0) }.AddComponent<Camera>();
        var feedback = templates.Instantiate(template).GetComponent<VisualFeedback>()!;
        // The head's camera is handed over before the first step, because the sign takes its place
        // in front of that head.
        feedback.CameraMgr = new OneCamera(head);
        // The marks are collected once and kept, so the later checks follow the same three
        // renderers through the whole fade.
        var marks = feedback.MoveContainer!.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(3, marks.Count);

        _host.Step();
        Assert.All(marks, mark => Assert.InRange(Alpha(mark), 0f, 0.2f));
        // The overlay queue without a depth test draws the sign over the scene, so a wall between
        // it and the head does not hide it.
        Assert.All(marks, mark => Assert.Equal((Material.QueueOverlay, false), (mark.Material!.RenderQueue, mark.Material.DepthTest)));
        Assert.All(marks, mark => Assert.NotNull(mark.Material!.GetTexture(LitProperties.BaseMap)));

        _host.RunFrames(17);
        Assert.All(marks, mark => Assert.InRange(Alpha(mark), 0.95f, 1f));

        // The head turns and steps aside; the sign stays 0.9 m in front of it, facing the same way.
        head.Node.Position = new Vector3(2, 1.7f, 1);
        head.Node.Rotation = Euler.ToRotation(0, 90, 0);
        _host.RunFrames(30);
        // A yaw of 90 degrees turns the head's forward from +Z to +X, so 0.9 ahead of (2, 1.7, 1)
        // is (2.9, 1.7, 1).
        Assert.True(MathX.Approximately(new Vector3(2.9f, 1.7f, 1), feedback.Node.Position), $"the sign is at {feedback.Node.Position}");
        Assert.True(MathX.Approximately(head.Node.Rotation, feedback.Node.Rotation));
        // The rise happens on the container's local Y while the node itself follows the head, so
        // the two movements do not disturb each other.
        Assert.InRange(feedback.MoveContainer.LocalPosition.Y, 40f, 90f);
        Assert.All(marks, mark => Assert.InRange(Alpha(mark), 0f, 0.3f));

        _host.RunFrames(20);
        // By now 1 + 17 + 30 + 20 = 68 frames have run. The sign must outlast these and then
        // vanish within 8 more.
        Assert.True(feedback.Node.Exists(), "the feedback went before 1.15 s");
        _host.RunUntil("the feedback is gone", () => !feedback.Node.Exists(), maxFrames: 8);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A part is on only if the current mode is in the list; an empty list therefore switches it
    /// off in any mode.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, new[] { TrainingMode.DEFAULT }, true)]
    [InlineData(TrainingMode.AUTHORING, new[] { TrainingMode.DEFAULT }, false)]
    [InlineData(TrainingMode.AUTHORING, new[] { TrainingMode.DEFAULT, TrainingMode.AUTHORING }, true)]
    [InlineData(TrainingMode.DEFAULT, new TrainingMode[0], false)]
    public void A_part_is_switched_on_exactly_in_the_modes_listed(TrainingMode mode, TrainingMode[] listed, bool enabled)
    {
        var node = new Node("Hotspot");
        var renderer = node.AddComponent<MeshRenderer>();
        var collider = node.AddComponent<BoxCollider>();
        // Both parts start in the opposite state to the one expected, so the test cannot pass
        // unless the component really sets them.
        renderer.Enabled = collider.Enabled = !enabled;
        Switch(node, renderer, mode, listed);
        Switch(node, collider, mode, listed);

        _host.Step();

        Assert.Equal((enabled, enabled), (renderer.Enabled, collider.Enabled));
    }

    [Fact]
    public void A_node_as_the_part_to_switch_is_left_alone_with_a_warning()
    {
        var node = new Node("Marker");
        // The current mode is not in the list, so this target would be switched off if it were of
        // a kind the component handles. A node is not, so it stays active and only a warning is
        // logged.
        Switch(node, node, TrainingMode.DEFAULT, [TrainingMode.AUTHORING]);

        _host.Step();

        Assert.True(node.ActiveSelf);
        Assert.Contains("Tried to set Transform on Marker as disabled but the target is not a behaviour, collider or renderer.", _log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The first mode is the one the component is set to react in, the second the one the unit runs
    /// in. They must be equal, unless the first is ALL.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, TrainingMode.DEFAULT, true)]
    [InlineData(TrainingMode.DEFAULT, TrainingMode.AUTHORING, false)]
    [InlineData(TrainingMode.ALL, TrainingMode.AUTHORING, true)]
    [InlineData(TrainingMode.AUTHORING, TrainingMode.AUTHORING, true)]
    public void Focus_enlarges_only_in_the_mode_named_or_in_all(TrainingMode activeIn, TrainingMode unit, bool reacts)
    {
        var node = new Node("Hotspot") { LocalScale = new Vector3(2) };
        var enlarge = node.AddComponent<EnlargeOnFocus>();
        enlarge.ActiveInMode = activeIn;
        enlarge.Config = new UnitOptions(unit);
        _host.Step();

        // Where the modes do not match, the call is ignored altogether: IsFocused stays false as
        // well as the scale.
        enlarge.Focus(true);
        _host.RunFrames(15);
        Assert.Equal(reacts, enlarge.IsFocused);
        // The enlarged size is relative to the node's own: 2 * 1.2 = 2.4. Starting from 2 rather
        // than 1 tells this apart from a fixed scale of 1.2.
        Assert.Equal(reacts ? 2.4f : 2f, node.LocalScale.X, 4);

        enlarge.Focus(false);
        _host.RunFrames(15);
        // Losing focus has to bring back the starting scale of 2, also where focus was ignored.
        Assert.Equal(2f, node.LocalScale.X, 4);
    }

    /// <summary>
    /// The wanted platforms are flags that can be combined, so one shared platform is enough to
    /// keep the node active.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, NovaraPlatform.WindowsDesktop | NovaraPlatform.Mac, true)]
    [InlineData(NovaraPlatform.Quest, NovaraPlatform.AnyHololens, false)]
    [InlineData(NovaraPlatform.Hololens2, NovaraPlatform.AnyHololens, true)]
    public void A_platform_part_stays_only_on_its_platforms(NovaraPlatform running, NovaraPlatform wanted, bool active)
    {
        var folder = Directory.CreateTempSubdirectory("novara-platform-").FullName;
        try
        {
            var settings = new NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
            // The running platform is set by hand, so the outcome does not depend on the machine
            // that runs the tests.
            var config = new AppConfig(settings, Path.Combine(folder, AppConfig.FileName), _ => typeof(object).Assembly) { CurrentPlatform = running };
            var node = new Node("ControllerHint");
            var part = node.AddComponent<EnableOnPlatform>();
            part.PlatformsToBeEnabledIn = wanted;
            part.Config = config;

            _host.Step();

            Assert.Equal(active, node.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_platform_part_without_its_configuration_fails_as_it_starts()
    {
        // Neither the configuration nor the platforms are set. The failure shows up as a logged
        // error during the first step, and the step itself returns normally.
        new Node("ControllerHint").AddComponent<EnableOnPlatform>();

        _host.Step();

        Assert.Contains("EnableOnPlatform::Start(): Needed References are not properly set.", _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_glow_follows_the_hotspot_s_selection_and_stops_when_switched_off()
    {
        var hotspot = new Node("Hotspot").AddComponent<SelectableHotspot>();
        hotspot.CurrentSelectionState = SelectionState.Selected;
        // The glow component is never handed its hotspot; placing its node under the hotspot's is
        // the only link this test makes between the two.
        var glow = new Node("GlowSphere", hotspot.Node);
        var selected = new Node("Template", hotspot.Node).AddComponent<EnableOnSelected>();
        selected.GlowSphere = glow;
        selected.ActState = SelectionState.Selected;
        // The component is switched off while it is wired up, so that enabling it below is the
        // moment at which it subscribes and takes in the current selection.
        selected.Enabled = false;

        selected.Enabled = true;
        Assert.True(glow.ActiveSelf);

        hotspot.Raise(SelectionState.Visited);
        Assert.False(glow.ActiveSelf);
        hotspot.Raise(SelectionState.Selected);
        Assert.True(glow.ActiveSelf);

        selected.Enabled = false;
        hotspot.Raise(SelectionState.Default);
        // The glow was on when the component was disabled. A handler still subscribed would have
        // put it out on Default, so its staying on shows that the event no longer arrives.
        Assert.True(glow.ActiveSelf);
        Assert.Equal(0, hotspot.Listeners);
    }

    [Theory]
    [InlineData(TrainingMode.AUTHORING, "Authoring")]
    [InlineData(TrainingMode.DEFAULT, "Learning")]
    public void A_template_renderer_wears_the_material_of_the_mode(TrainingMode mode, string material)
    {
        var renderer = new Node("Marker").AddComponent<MeshRenderer>();
        var change = renderer.Node.AddComponent<ChangeMaterialInTrainingMode>();
        change.Target = renderer;
        change.AuthoringMaterial = new Material(ShaderNames.Unlit, "Authoring");
        change.DefaultMaterial = new Material(ShaderNames.Unlit, "Learning");
        change.Config = new UnitOptions(mode);

        _host.Step();

        Assert.Equal(material, renderer.SharedMaterial!.Name);
    }

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields are created.
        _log.Dispose();
        _host.Dispose();
    }

    private static float Alpha(MeshRenderer mark) => mark.Material!.GetColor(LitProperties.BaseColor, Color.White).A;

    /// <summary>
    /// Adds one switching component per call, so a node with two parts to switch carries two of
    /// them. The fields are read when the component starts, so a host step has to follow.
    /// </summary>
    private static void Switch(Node node, object target, TrainingMode mode, TrainingMode[] listed)
    {
        var part = node.AddComponent<EnableInTrainingMode>();
        part.Target = target;
        part.ModesToBeVisibleIn = listed;
        part.Config = new UnitOptions(mode);
    }

    /// <summary>A hotspot's selection as the glow sees it.</summary>
    private sealed class SelectableHotspot : NodeComponent, ISelectionStateSource
    {
        /// <summary>
        /// Written out as a field behind the event so that Listeners can count the handlers.
        /// </summary>
        private Action<SelectionState>? _changed;

        public event Action<SelectionState>? SelectionStateChanged
        {
            add => _changed += value;
            remove => _changed -= value;
        }

        /// <summary>
        /// Setting this alone notifies nobody; Raise is the way to change the state and tell the
        /// subscribers.
        /// </summary>
        public SelectionState CurrentSelectionState { get; set; }

        /// <summary>
        /// The delegate is null while nobody is subscribed, which counts as 0.
        /// </summary>
        public int Listeners => _changed?.GetInvocationList().Length ?? 0;

        public void Raise(SelectionState state)
        {
            // The state is stored before the event goes out, so a handler that reads the property
            // sees the same value as its argument.
            CurrentSelectionState = state;
            _changed?.Invoke(state);
        }
    }
}
