/*
 * Checks when widgets report their activation and how service objects deliver events, using small
 * subclasses that the fixture's ObjectOverride puts in place of its usual test objects. Each test
 * makes a scene with one such object, builds and creates it, and runs the initialization phases
 * separately, because the moment a callback arrives is part of what is checked. The widget records
 * its hooks in Journal, where the first test's event handlers also write, so a single list shows
 * the order of both.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.ExternalServices.Abstractions;

namespace Corvane.Novara.Abstractions.Tests.Entities;

public sealed class WidgetAndServiceObjectTests
{
    [Fact]
    public void Outside_authoring_a_widget_turns_each_visibility_change_into_its_activation_and_then_tells_its_listeners()
    {
        using var unit = new UnitFixture();
        var widget = MakeWidget(unit);
        widget.WidgetActivated += _ => widget.Journal.Add("activated");
        widget.WidgetDeactivated += _ => widget.Journal.Add("deactivated");

        // The widget's model is visible from the start, yet nothing is reported until Initialize
        // has run on the scene; the activation then arrives once, the hook before the event.
        widget.ActivateWidget();
        Assert.Empty(widget.Journal);
        unit.Initialize(widget.Parent!);
        Assert.Equal(["on activation", "activated"], widget.Journal);

        widget.Journal.Clear();
        widget.DeactivateWidget();
        widget.DeactivateWidget();
        Assert.Equal(["on deactivation", "deactivated"], widget.Journal);
        Assert.False(widget.IsActive);

        widget.Journal.Clear();
        // The widget is already inactive here, so its tear-down has no deactivation left to
        // report.
        unit.Run(widget.DestructAsync(), "the widget's tear-down");
        Assert.Empty(widget.Journal);
    }

    [Fact]
    public void While_authoring_a_widget_changes_its_visibility_without_activating()
    {
        using var unit = new UnitFixture(TrainingMode.AUTHORING);
        var widget = MakeWidget(unit, visible: false);
        unit.Initialize(widget.Parent!);

        // IsActive follows both calls while the hooks stay quiet. No event handlers are attached
        // in this test, so the empty journal speaks for OnActivation and OnDeactivation only.
        widget.DeactivateWidget();
        Assert.False(widget.IsActive);
        widget.ActivateWidget();

        Assert.True(widget.IsActive);
        Assert.Empty(widget.Journal);
    }

    [Fact]
    public void A_service_object_forwards_events_to_each_listener_once_until_it_is_torn_down()
    {
        using var unit = new UnitFixture();
        using var log = new LogLines("ExternalServiceModuleObject::RegisterListener()");
        var model = new TestServiceModel { UniqueIdentifier = "svc", Title = "Weather" };
        // The override is asked about the scene's model too; null there sends it on to the
        // fixture's own choice of class.
        unit.ObjectOverride = (objectModel, parameters) => objectModel is TestServiceModel
            ? unit.Container.InstantiateOnNewNode<TestServiceObject>(parameters.Name, parameters.Parent, objectModel, unit.Course)
            : null;
        var scene = unit.Scene("scene", model);
        unit.BuildAndCreate(scene);
        var service = (TestServiceObject)scene.Objects[0];
        var (listener, other) = (new Listener(), new Listener());

        // Registering the same listener twice keeps one entry and logs one line, so "rain" arrives
        // once. Removing the other one twice is tolerated, and "sun" then reaches only the first
        // listener.
        service.RegisterListener(listener);
        service.RegisterListener(listener);
        service.RegisterListener(other);
        service.Raise("rain");
        service.UnregisterListener(other);
        service.UnregisterListener(other);
        service.Raise("sun");

        Assert.Equal(["rain", "sun"], listener.Received);
        Assert.Equal(["rain"], other.Received);
        Assert.Equal(["ExternalServiceModuleObject::RegisterListener(): Listener tried to register to Object Weather with Uid svc but was already registered."], log.Lines);
        // Shown at its creation, and told once more when it finalizes, for listeners that came in between.
        unit.Initialize(scene);
        Assert.Equal([true, true], service.VisibilityChanges);

        // Tearing down the scene empties the service's listener list, so the raise that follows
        // leaves Received as it was.
        unit.Run(scene.DestructAsync(), "the scene's tear-down");
        Assert.Empty(service.RegisteredEventListeners);
        service.Raise("snow");
        Assert.Equal(["rain", "sun"], listener.Received);
    }

    /// <summary>
    /// The widget comes back created but not initialized, so a test can act on it before the phases
    /// run.
    /// </summary>
    private static TestWidget MakeWidget(UnitFixture unit, bool visible = true)
    {
        unit.ObjectOverride = (model, parameters) => model is TestWidgetModel
            ? unit.Container.InstantiateOnNewNode<TestWidget>(parameters.Name, parameters.Parent, model, unit.Course)
            : null;
        var scene = unit.Scene("scene", new TestWidgetModel { UniqueIdentifier = "widget", Visible = visible });
        unit.BuildAndCreate(scene);
        return (TestWidget)scene.Objects[0];
    }

    private sealed class TestWidgetModel : AbstractWidgetObjectModel
    {
        public override string? Subtype => "test";
    }

    private sealed class TestWidget : AbstractWidgetObject<TestWidgetModel>
    {
        public override TestWidgetModel Model { get; set; } = null!;

        public List<string> Journal { get; } = [];

        protected override void OnActivation() => Journal.Add("on activation");

        protected override void OnDeactivation() => Journal.Add("on deactivation");
    }

    private sealed class TestServiceModel : ExternalServiceObjectModel
    {
    }

    private sealed class TestServiceObject : ExternalServiceObject<TestServiceModel>
    {
        public override TestServiceModel Model { get; set; } = null!;

        public List<bool> VisibilityChanges { get; } = [];

        /// <summary>
        /// Lets a test play the part of the external service; with no handler attached the call
        /// does nothing.
        /// </summary>
        public void Raise(string payload) => ServiceEvent?.Invoke(this, payload);

        protected override void ObjectActiveChangedHandler(IObject sender, bool state) => VisibilityChanges.Add(state);
    }

    private sealed class Listener : IExternalServiceEventListener
    {
        public List<object?> Received { get; } = [];

        public void OnExternalServiceEvent(IObject sender, object? payload) => Received.Add(payload);
    }
}
