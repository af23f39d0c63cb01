/*
 * Has a host open a unit and close its introduction overlay, then lets a second peer join and
 * checks that its own copy ends up inactive. Both peers load the same document and get the overlay
 * kinds, a recording presenter and a plain string resolver from WithOverlays. The second peer is
 * created after the close, so it cannot have seen it happen and must take the state from the room.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Overlays;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>An introduction that the players have closed stays closed for whoever joins the room later.</summary>
public sealed class LateJoinerOverlayTests(LocalServer server) : IClassFixture<LocalServer>
{
    private const string Document = """
        { "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "First", "objects": [
          { "uid": "intro", "type": "widget", "subtype": "intro", "title": "Welcome", "components": [ { "type": "visibility", "Visible": true } ],
            "contents": [ { "uid": "page", "type": "text", "value": { "headline": "Welcome", "text": "Find the hazards." },
              "buttons": [ { "type": "start", "commands": [ { "uid": "hide", "type": "overlay_hide" } ] } ] } ] } ] } ] }
        """;

    /// <summary>
    /// The late joiner is tried over the in-memory service, over the real one, and over the real
    /// one as a spectator.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_late_joiner_does_not_see_the_introduction_the_host_already_closed(bool real, bool spectator)
    {
        var service = real ? null : new FakeMultiplayerService();
        using var a = new SessionPeer(server.Address, service, NetworkedApp.Learner, document: Document, install: WithOverlays);
        a.CreateRoom();
        a.Open();
        var introOnA = (IOverlayWidget)a.Unit.Object("intro");
        Assert.True(introOnA.IsActive);
        var close = a.On(() => introOnA.CloseOverlay(CancellationToken.None));
        // Only the host is stepped, since it is alone in the room at this point.
        SessionPeer.Until("the host alone to close its introduction", () => close.IsCompleted, a);
        Assert.False(introOnA.IsActive);

        using var late = new SessionPeer(server.Address, service, NetworkedApp.Author, spectator, Document, WithOverlays);
        late.JoinListedRoom(a);
        late.Open(a);
        var introLate = (IOverlayWidget)late.Unit.Object("intro");
        SessionPeer.Until("the late joiner's introduction to follow the host's", () => !introLate.IsActive, a, late);
        // Ten more frames would reveal an introduction that comes back after hiding.
        SessionPeer.Frames(10, a, late);

        Assert.False(introLate.IsActive);
        // Being inactive is not enough: nothing may be left on the overlay presenter either.
        Assert.Empty(late.Unit.App.Resolve<IPresenter>(IPresenterDefinitions.Overlay).CurrentStack);
    }

    /// <summary>The scene module's overlays, shown on a presenter that notes its stack, join the unit's kinds.</summary>
    private static void WithOverlays(DiContainer container)
    {
        container.BindInstance<IFeatureAssemblies>(new OverlayKinds());
        // A new presenter for each container, so the late joiner's stack is not mixed with the
        // host's.
        container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).FromInstance(new RecordingPresenter());
        container.BindInstance<IStringResolver>(new PlainText());
    }

    private sealed class PlainText : IStringResolver
    {
        /// <summary>
        /// Null becomes an empty string; other text comes back unresolved.
        /// </summary>
        public string ResolveString(string? text, IObject? context) => text ?? "";

        public void RegisterRule(IStringResolverRule rule)
        {
        }

        public void UnregisterRule(IStringResolverRule rule)
        {
        }
    }

    private sealed class OverlayKinds : IFeatureAssemblies
    {
        public IReadOnlyList<System.Reflection.Assembly> AdditionalAssemblies { get; } = [typeof(NetworkObject).Assembly, typeof(IntroOverlayObject).Assembly];
    }
}
