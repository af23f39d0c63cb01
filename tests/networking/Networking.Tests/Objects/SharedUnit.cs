using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>A unit with one lamp per scene, opened by host A and peer B (or a spectator) over the in-memory service.</summary>
internal sealed class SharedUnit : IDisposable
{
    public const string Document = """
        {
          "uid": "unit",
          "objects": [],
          "scenes": [
            { "uid": "first", "title": "First", "objects": [ { "type": "test_object", "uid": "lamp", "title": "Lamp", "triggers": [
              { "event": "on_click", "uid": "click", "commands": [ { "type": "probe", "label": "click" } ] },
              { "event": "on_cue", "uid": "cue", "commands": [ { "type": "probe", "label": "cue" } ] } ] } ] },
            { "uid": "second", "title": "Second", "objects": [ { "type": "test_object", "uid": "desk", "title": "Desk" } ] }
          ]
        }
        """;

    /// <param name="initialized">The object whose networked object both must hold, initialized, before the test begins.</param>
    /// <param name="real">Over the real multiplayer service beside the local server, rather than the in-memory one.</param>
    /// <param name="prepare">Runs on each peer before its unit starts (A first): on its document, or its configuration.</param>
    /// <param name="kinds">Further packages whose entity kinds the units make (the scene module's connection module).</param>
    public SharedUnit(Uri server, bool spectator = false, string document = Document, string initialized = "lamp", bool real = false, Action<SessionPeer>? prepare = null, params System.Reflection.Assembly[] kinds)
    {
        var service = real ? null : new Corvane.Novara.Tests.Shared.FakeMultiplayerService();
        void WithKinds(Engine.Container.DiContainer container) => container.BindInstance<IFeatureAssemblies>(new NetworkingKinds(kinds));
        A = new SessionPeer(server, service, NetworkedApp.Learner, document: document, install: WithKinds);
        B = new SessionPeer(server, service, NetworkedApp.Author, spectator, document, WithKinds);
        prepare?.Invoke(A);
        prepare?.Invoke(B);
        A.CreateRoom(B);
        A.Open();
        B.JoinListedRoom(A);
        B.Open(A);
        Until($"both to hold the networked object of {initialized}, initialized", () => Networked(A, initialized)?.IsInitialized == true && Networked(B, initialized)?.IsInitialized == true);
    }

    public SessionPeer A { get; }

    public SessionPeer B { get; }

    public static NetworkObject? Networked(SessionPeer peer, string uid) =>
        peer.App.Client.NetworkViews.Select(v => (v.Instance as Node)?.GetComponent<NetworkObject>()).FirstOrDefault(n => n?.NovaraObjectId == uid);

    public static NetworkObject? Lamp(SessionPeer peer) => Networked(peer, "lamp");

    public static int Runs(SessionPeer peer, string label) => peer.Unit.Journal.Starting(label + "@").Count();

    public static ClickTriggerInvoker Click(SessionPeer peer) => (ClickTriggerInvoker)peer.Unit.Trigger("lamp", "click").Invoker!;

    public void MultiUser()
    {
        foreach (var peer in new[] { A, B })
        {
            MultiUser(peer);
        }
    }

    /// <summary>Lets every player of the peer's unit act on its objects; before the start, as <paramref name="prepare"/>, it reaches the synchronizers' set-up too.</summary>
    public static void MultiUser(SessionPeer peer) => peer.Unit.Unit.Container.Resolve<ITrainingConfig>().ControlMode = LearningUnitControlMode.MultiUser;

    public void Until(string what, Func<bool> condition) => SessionPeer.Until(what, condition, A, B);

    public void Frames(int count) => SessionPeer.Frames(count, A, B);

    public void Dispose()
    {
        B.Dispose();
        A.Dispose();
    }

    /// <summary>The networking package's own entity kinds (the spectator's key press), the variables package and <paramref name="more"/> join the unit's factories.</summary>
    private sealed class NetworkingKinds(System.Reflection.Assembly[] more) : IFeatureAssemblies
    {
        public IReadOnlyList<System.Reflection.Assembly> AdditionalAssemblies { get; } = [typeof(NetworkObject).Assembly, typeof(Variables.VariableComponent).Assembly, .. more];
    }
}
