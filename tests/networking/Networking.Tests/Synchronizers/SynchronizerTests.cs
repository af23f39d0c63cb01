/*
 * Checks the synchronizers mostly by round trip: one synchronizer writes a host's state into a
 * payload, a second reads it into another object, and the test looks at what changed there. Carry
 * runs that path and demands that the reader empties the payload; the movable test writes its
 * payloads by hand instead. View supplies the NetworkView a synchronizer is built with. Helpers
 * such as Layers, Animations and Physics build the host and reader objects, and the right World
 * has to be current before they create nodes.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Networking.Triggers;
using Corvane.Novara.Runtime.Triggers;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Networking.Tests.Synchronizers;

/// <summary>Which synchronizer serves an entity, and what a reader does with a received payload.</summary>
public sealed class SynchronizerTests
{
    /// <summary>
    /// The tests look the object up as "o", and Unit splices a type in after the opening text, so
    /// both the uid and the exact spacing at the start matter.
    /// </summary>
    private const string OneObject = """{ "uid": "unit", "scenes": [ { "uid": "s", "objects": [ { "type": "test_object", "uid": "o", "title": "O" } ] } ] }""";

    [Fact]
    public void The_table_holds_every_synchronizer_once_in_the_order_that_lookups_try_them()
    {
        var table = new SynchronizableLookupTable();

        // The comparison is by sequence, so a missing, extra or moved registration fails. A lookup
        // that falls back on assignability takes the first match, so a change of place can change
        // which synchronizer an entity gets.
        Assert.Equal(
            [
                "AllConnectionPathsCompletedTriggerInvokerSynchronizable", "AnimationComponentSynchronizable", "ConnectionPathSynchronizable",
                "ConnectionWidgetSynchronizable", "FallbackBehaviourSynchronizable", "HelperVisualizationComponentSynchronizable",
                "LayerComponentSynchronizable", "MediaPlayerSynchronizable", "MovableBehaviourSynchronizable", "OverlayWidgetSynchronizable",
                "PhysicsBehaviourSynchronizable", "SpectatorKeypressTriggerInvokerSynchronizable", "TriggerSynchronizable",
                "VariableComponentSynchronizable", "VisibilityComponentSynchronizable",
            ],
            table.Registrations.Select(r => r.Value.Name));
    }

    [Theory]
    [InlineData(typeof(MovableBehaviour), typeof(MovableBehaviourSynchronizable))]
    [InlineData(typeof(PhysicsBehaviour), typeof(PhysicsBehaviourSynchronizable))]
    [InlineData(typeof(CollidableBehaviour), typeof(FallbackBehaviourSynchronizable))]
    [InlineData(typeof(VisibilityComponent), typeof(VisibilityComponentSynchronizable))]
    [InlineData(typeof(VideoPlayerComponent), typeof(MediaPlayerSynchronizable))]
    [InlineData(typeof(TestOverlay), typeof(OverlayWidgetSynchronizable))]
    [InlineData(typeof(SpectatorKeypressTriggerInvoker), typeof(SpectatorKeypressTriggerInvokerSynchronizable))]
    [InlineData(typeof(Trigger), typeof(TriggerSynchronizable))]
    [InlineData(typeof(VariableComponent), typeof(VariableComponentSynchronizable))]
    [InlineData(typeof(ConnectionWidgetObject), typeof(ConnectionWidgetSynchronizable))]
    [InlineData(typeof(TransformComponent), null)]
    public void An_entity_gets_the_synchronizer_of_its_own_type_first_then_of_the_first_type_it_is_assignable_to(Type entity, Type? expected)
    {
        var found = new SynchronizableLookupTable().TryGetSynchronizableForType(entity, out var synchronizer);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, synchronizer);
    }

    /// <summary>
    /// The first and last rows are 0.5 and 0.8 seconds off, so no seek happens; the second is 13
    /// against 10 and seeks. The third is also three seconds off but already seeking, so the reader
    /// leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, false, false, 10.5f, new[] { "change playing state to True" })]
    [InlineData(false, 13f, true, false, 10f, new[] { "change playing state to False", "Delay is more than 1 seconds -> need to seek to13" })]
    [InlineData(true, 13f, true, true, 10f, new string[0])]
    [InlineData(true, 10.8f, true, false, 10f, new string[0])]
    public void A_video_reader_follows_the_play_state_and_seeks_only_when_more_than_a_second_off_and_not_seeking(
        bool hostPlays, float hostSeconds, bool localPlays, bool seeking, float localSeconds, string[] logged)
    {
        var host = new Player { IsPlaying = hostPlays, CurrentTimeInSeconds = hostSeconds };
        var local = new Player { IsPlaying = localPlays, IsSeeking = seeking, CurrentTimeInSeconds = localSeconds };
        using var log = new LogLines();

        Carry(new MediaPlayerSynchronizable(View(), host), new MediaPlayerSynchronizable(View(), local));

        Assert.Equal(hostPlays, local.IsPlaying);
        // A seek is expected just when a "Delay" line is: the second row wants SoughtTo at 13, the
        // others want null because SeekTo was not called.
        Assert.Equal(logged.Any(l => l.StartsWith("Delay", StringComparison.Ordinal)) ? hostSeconds : (float?)null, local.SoughtTo);
        Assert.Equal(logged, log.Lines);
    }

    [Fact]
    public void Number_and_bool_variables_reach_the_reader_and_a_text_variable_stays_its_own()
    {
        using var world = new World();
        world.MakeCurrent();
        var (host, peer) = (Variables(5, true, "host text"), Variables(0, false, "peer text"));

        Carry(new VariableComponentSynchronizable(View(), host), new VariableComponentSynchronizable(View(), peer));

        Assert.Equal<object?>([5, "peer text", true], peer.Variables.Select(Value));
    }

    [Theory]
    [InlineData(HelperMode.Static, 11f)]
    [InlineData(HelperMode.FollowUser, 0f)]
    public void The_helper_mode_hiding_and_a_standing_body_reach_the_reader_relative_to_each_unit_root(HelperMode mode, float readerX)
    {
        using var hostUnit = Runtime.Tests.Fixtures.UnitHarness.Started(OneObject);
        using var readerUnit = Runtime.Tests.Fixtures.UnitHarness.Started(OneObject);
        readerUnit.Host.World.MakeCurrent();
        // Only the reader's root is moved, so a position relative to the root shows up as a shift:
        // in Static mode the host's x = 1 becomes 10 + 1 = 11 on the reader. With FollowUser the
        // position is not taken over and X stays at 0.
        readerUnit.Training.GameObject.LocalPosition = new Vector3(10, 0, 0);
        var host = new Helper(hostUnit.Object("o")) { CurrentMode = mode, AvatarPosition = new Vector3(1, 2, 3), AnimatorStateForHiding = true };
        var reader = new Helper(readerUnit.Object("o"));

        Carry(new HelperVisualizationComponentSynchronizable(View(), host), new HelperVisualizationComponentSynchronizable(View(), reader));

        Assert.Equal((mode, true), (reader.CurrentMode, reader.AnimatorStateForHiding));
        Assert.Equal(readerX, reader.AvatarPosition.X, 3);
    }

    /// <summary>
    /// In the last row the host has only lid off while the reader starts with door/handle and wheel
    /// off; afterwards the reader must have lid off and the other two on again.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("wheel door/handle", "", "wheel door/handle")]
    [InlineData("", "door lid", "")]
    [InlineData("lid", "door/handle wheel", "lid")]
    public void The_reader_switches_off_exactly_the_layers_that_the_host_has_off_and_back_on_the_rest(string hostOff, string readerOff, string expected)
    {
        using var world = new World();
        world.MakeCurrent();
        var (host, reader) = (Layers(hostOff), Layers(readerOff));

        Carry(new LayerComponentSynchronizable(View(), host), new LayerComponentSynchronizable(View(), reader));

        // ActiveSelf is the node's own flag, so door/handle is judged by itself and not by door.
        // Both sides are sorted because only the set of paths matters.
        Assert.Equal(Split(expected).Order(), reader.LayerIndex.Where(path => !reader.Asset!.Find(path)!.ActiveSelf).Order());
        Assert.Equal(host.DisabledLayers.Order(), reader.DisabledLayers.Order());
    }

    /// <summary>A model of four layers, one nested: door, door/handle, wheel, lid; the named ones start switched off.</summary>
    private static LayerComponent Layers(string off)
    {
        var root = new Node("model");
        var door = new Node("door", root);
        _ = new Node("handle", door);
        _ = new Node("wheel", root);
        _ = new Node("lid", root);
        var layers = root.AddComponent<LayerComponent>();
        layers.Asset = root;
        // Asset is set before Create, and layers go off after it through ChangeLayer, so that the
        // nodes and DisabledLayers are both changed by the component itself.
        layers.Create();
        foreach (var path in Split(off))
        {
            layers.ChangeLayer(path, active: false);
        }

        return layers;
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array; otherwise it would give one empty path, and
    /// Layers would call ChangeLayer with it.
    /// </summary>
    private static string[] Split(string paths) => paths.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Each_clip_state_reaches_the_clip_of_its_index_and_stays_after_the_first_replay_of_the_played_order()
    {
        using var world = new World();
        world.MakeCurrent();
        var (host, reader) = (Animations(), Animations());
        // Clips are indexed by name, so Close is 0 and Open is 1 although Open was added first;
        // these values therefore belong to Open.
        host.Animations[1].IsPlaying = true;
        (host.Animations[1].Time, host.Animations[1].Speed, host.Animations[1].Weight) = (0.3f, 2f, 0.5f);
        host.AnimationsPlayed.AddRange([1, 0]);
        // The reader starts with an order of its own, so the final [1, 0] shows that the host's
        // list replaced it; appending would give [0, 1, 0].
        reader.AnimationsPlayed.Add(0);

        var synchronizers = (new AnimationComponentSynchronizable(View(), host), new AnimationComponentSynchronizable(View(), reader));
        // View makes another World current while the synchronizers are built, so the test's own
        // World is made current again before the payload is read and the steps run.
        world.MakeCurrent();
        Carry(synchronizers.Item1, synchronizers.Item2);
        // The steps let the reader's world run on after the read, so the checks below show that
        // the clip state lasts and not merely that it arrived.
        world.Step();
        world.Step();

        var (close, open) = (reader.Animation!["Close"]!, reader.Animation["Open"]!);
        Assert.Equal((true, 2f, 0.5f), (open.Enabled, open.Speed, open.Weight));
        // Open goes on playing from 0.3 during the steps, so a range is checked. Close is in the
        // played order too, yet must stay disabled because the host's clip 0 was not set playing.
        Assert.InRange(open.Time, 0.3f, 0.4f);
        Assert.False(close.Enabled);
        Assert.Equal([1, 0], reader.AnimationsPlayed);
    }

    /// <summary>A model with the clips "Open" and "Close", added in that order and indexed by name.</summary>
    private static AnimationComponent Animations()
    {
        var root = new Node("cabinet");
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Open"));
        player.AddClip(new AnimationClip("Close"));
        var animations = root.AddComponent<AnimationComponent>();
        animations.Model = new Core.Data.AnimationComponentModel();
        animations.Config = new Corvane.Novara.Tests.Shared.TestTrainingConfig();
        animations.Delegate = AnimationComponentDelegate.AttachTo(root)!;
        animations.Create();
        return animations;
    }

    [Theory]
    [InlineData("vr", "vr")]
    [InlineData("vr", "ar")]
    [InlineData("ar", "vr")]
    public void Physics_settings_reach_a_reader_with_a_body_and_a_reader_without_one_still_reads_the_whole_payload(string hostType, string readerType)
    {
        using var hostUnit = Runtime.Tests.Fixtures.UnitHarness.Started(Unit(hostType));
        using var readerUnit = Runtime.Tests.Fixtures.UnitHarness.Started(Unit(readerType));
        // The settings all have different values, so two fields read in the wrong order would
        // show; Friction 0.3 is expected back as DynamicFriction.
        var host = Physics(hostUnit, new Core.Data.PhysicsBehaviourModel { Mass = 4, Drag = 0.5f, AngularDrag = 0.25f, Bounciness = 0.2f, Friction = 0.3f, StaticFriction = 0.4f });
        host.Enabled = false;
        var reader = Physics(readerUnit, new Core.Data.PhysicsBehaviourModel());
        var own = (reader.PhysicsBody?.Mass, reader.PhysicsMaterial?.Bounciness);

        Carry(new PhysicsBehaviourSynchronizable(View(), host), new PhysicsBehaviourSynchronizable(View(), reader));

        Assert.False(reader.Enabled);
        // Without a body on one side the reader's settings must stay as they were, while the
        // enabled flag checked above still crosses. Carry has already proved that the reader took
        // the whole payload.
        if (host.PhysicsBody is null || reader.PhysicsBody is null)
        {
            Assert.Equal(own, (reader.PhysicsBody?.Mass, reader.PhysicsMaterial?.Bounciness));
            return;
        }

        Assert.Equal((4f, 0.5f, 0.25f), (reader.PhysicsBody.Mass, reader.PhysicsBody.LinearDamping, reader.PhysicsBody.AngularDamping));
        Assert.Equal((0.2f, 0.4f, 0.3f), (reader.PhysicsMaterial!.Bounciness, reader.PhysicsMaterial.StaticFriction, reader.PhysicsMaterial.DynamicFriction));
    }

    /// <summary>
    /// Works by text replacement: "ar" turns the start into { "uid": "unit", "type": "ar", and the
    /// rest follows. If the opening of OneObject did not match, Replace would return it unchanged,
    /// without a type.
    /// </summary>
    private static string Unit(string type) => OneObject.Replace("{ \"uid\": \"unit\",", $"{{ \"uid\": \"unit\", \"type\": \"{type}\",", StringComparison.Ordinal);

    /// <summary>A physics behaviour created on a node of its own in <paramref name="unit"/>, whose type decides whether it gets a body.</summary>
    private static PhysicsBehaviour Physics(Runtime.Tests.Fixtures.UnitHarness unit, Core.Data.PhysicsBehaviourModel model)
    {
        // A new Node names no World, so the unit's World is made current first. Model and Training
        // are set before Create, which works from them.
        unit.Host.World.MakeCurrent();
        var physics = new Node("crate").AddComponent<PhysicsBehaviour>();
        physics.Model = model;
        physics.Training = unit.Training;
        physics.Create();
        return physics;
    }

    [Fact]
    public void A_movable_reader_follows_the_enabled_flag_and_tells_its_user_once_per_pick_up_and_drop()
    {
        using var world = new World();
        world.MakeCurrent();
        var snackbar = new RecordingPresenter();
        var movable = new Node("crate").AddComponent<MovableBehaviour>();
        var reader = new MovableBehaviourSynchronizable(View(), movable) { Snackbar = snackbar };
        world.MakeCurrent();

        // Five payloads give two messages: the second picks up, the third repeats that in silence,
        // the fourth drops and turns the enabled flag off in the same read, and the fifth is
        // silent again.
        foreach (var (enabled, held) in new[] { (true, false), (true, true), (true, true), (false, false), (false, false) })
        {
            var values = new ValueWriter();
            values.Write(enabled);
            values.Write(held);
            var stream = new ObservedStream(new ValueReader(values.ToArray()));
            reader.ReadData(stream, new MessageInfo(1, null, 0, null));
            Assert.False(stream.HasMore);
            Assert.Equal((enabled, held), (reader.MovableSyncObject.Enabled, reader.ObjectIsCurrentlyPickedUp));
        }

        Assert.Equal([SnackbarMessage.Network.ObjectPickedUp, SnackbarMessage.Network.ObjectDropped], snackbar.Pushed);
    }

    [Fact]
    public void An_object_the_host_hides_is_hidden_on_the_reader_and_shown_again_when_the_host_shows_it()
    {
        using var hostUnit = Runtime.Tests.Fixtures.UnitHarness.Started(OneObject);
        using var readerUnit = Runtime.Tests.Fixtures.UnitHarness.Started(OneObject);
        Assert.True(hostUnit.Object("o").TryGetComponentOfType<VisibilityComponent>(out var host));
        Assert.True(readerUnit.Object("o").TryGetComponentOfType<VisibilityComponent>(out var shown));
        var (writer, reader) = (new VisibilityComponentSynchronizable(View(), host!), new VisibilityComponentSynchronizable(View(), shown!));
        readerUnit.Host.World.MakeCurrent();

        foreach (var visible in new[] { false, true })
        {
            host!.ChangeVisibility(visible);
            Carry(writer, reader);
            // The result is read after UpdateAsClient, so the test does not tell whether ReadData
            // or this call applies the change.
            reader.UpdateAsClient();
            Assert.Equal(visible, shown!.CurrentVisibility);
        }
    }

    private static VariableComponent Variables(int number, bool flag, string text)
    {
        var component = new Node("variables").AddComponent<VariableComponent>();
        // The order number, text, bool fixes the indexes: the casts below and the expected values
        // in the test both rely on it. Values are set after Create, when Variables can be indexed.
        component.Model = new Variables.Data.VariableComponentModel
        {
            Variables = [new Variables.Data.NumberVariableModel(), new Variables.Data.TextVariableModel(), new Variables.Data.BoolVariableModel()],
        };
        component.Create();
        ((NumberVariable)component.Variables[0]).ForceSetValue(number);
        ((TextVariable)component.Variables[1]).ForceSetValue(text);
        ((BoolVariable)component.Variables[2]).ForceSetValue(flag);
        return component;
    }

    private static object? Value(Abstractions.Entities.IVariable variable) => variable switch
    {
        NumberVariable number => number.Value,
        BoolVariable flag => flag.Value,
        TextVariable text => text.Value,
        _ => null,
    };

    /// <summary>
    /// The values leave the writer as an array and come back through a new reader, so both sides
    /// must agree on number and order. A leftover fails here even if the values that were read look
    /// right.
    /// </summary>
    private static void Carry(ISynchronizable writer, ISynchronizable reader)
    {
        var values = new ValueWriter();
        var info = new MessageInfo(1, null, 0, null);
        writer.WriteData(new ObservedStream(values), info);
        var stream = new ObservedStream(new ValueReader(values.ToArray()));
        reader.ReadData(stream, info);
        Assert.False(stream.HasMore, "the reader left values of the payload unread");
    }

    /// <summary>
    /// Makes a World of its own current and disposes it on return, so a test that goes on creating
    /// nodes or stepping afterwards must make its own World current again.
    /// </summary>
    private static NetworkView View()
    {
        using var world = new World();
        world.MakeCurrent();
        var client = new FakeMultiplayerService().AddClient(world, SessionPeer.Team, "nobody");
        return new NetworkView(client, 1, "Tests/View", 0, 1, [], 0, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>
    /// Holds the state in plain properties, so a test sees what the synchronizer set. GetModel
    /// throws, so a synchronizer that used the model would fail the test.
    /// </summary>
    private sealed class Helper(Abstractions.Entities.IObject owner) : IHelperVisualization
    {
        public HelperMode CurrentMode { get; set; }

        public Vector3 AvatarPosition { get; set; }

        public bool AnimatorStateForHiding { get; set; }

        public Core.Data.IComponentModel GetModel => throw new NotSupportedException();

        public Abstractions.Entities.IObject? Owner { get; set; } = owner;

        public void ChangeMode(HelperMode mode) => CurrentMode = mode;

        public void Create()
        {
        }

        public Task DestructAsync() => Task.CompletedTask;
    }

    private sealed class Player : IMediaPlayer
    {
        public bool IsPlaying { get; set; }

        public bool IsSeeking { get; set; }

        public float CurrentTimeInSeconds { get; set; }

        /// <summary>
        /// Null until SeekTo is called, which lets a test tell "no seek" from a seek to any time, 0
        /// included.
        /// </summary>
        public float? SoughtTo { get; private set; }

        public void SeekTo(float seconds) => SoughtTo = CurrentTimeInSeconds = seconds;

        public void Play() => IsPlaying = true;

        public void Pause() => IsPlaying = false;

        public void Stop() => IsPlaying = false;

        public void Close()
        {
        }
    }
}
