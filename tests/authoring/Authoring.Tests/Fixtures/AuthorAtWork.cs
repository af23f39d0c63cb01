using System.Net.Http.Headers;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Toolbars;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>
/// The desktop application started over the local server in-process, signed in as the sample author, at the portal.
/// Units open as the portal's buttons open them; dialogs are answered and toolbar buttons pressed with the
/// application's own pointer. It counts the uploads that the open units' repository items finish, and the success
/// and failure feedback raised meanwhile.
/// </summary>
internal sealed class AuthorAtWork : IDisposable
{
    public const string Author = "author@corvane.example";
    public const string AuthorPassword = "write-units";

    private AuthorAtWork()
    {
        App = StartedApplication.SignedIn(Backend.Start(), NovaraPlatform.WindowsDesktop, Author, AuthorPassword);
        App.WaitForModeScreen().SelectDesktopMode();
        App.WaitForStart();
        App.WaitForPortal();
        App.Run(Repository.ReloadCoursesAndUnitsAsync(), "the courses and units");
        Loader.ContextOpen += OnContextOpen;
    }

    public StartedApplication App { get; }

    public Backend Backend => App.Backend;

    public ITrainingLoader Loader => App.Scene.Resolve<ITrainingLoader>();

    public IServerRepository Repository => App.Scene.Resolve<IServerRepository>();

    public ITrainingContext Context => Loader.TrainingContext ?? throw new InvalidOperationException("No unit is open.");

    public ITraining Training => Context.Training!;

    public AuthoringSession? Session => Loader.TrainingContext?.AuthoringSession as AuthoringSession;

    public Toolbar Toolbar => App.Scene.Resolve<Toolbar>();

    /// <summary>How many uploads the repository items of the units opened here have finished.</summary>
    public int Uploads { get; private set; }

    /// <summary>The success and failure feedback raised since the start.</summary>
    public FeedbackCount Feedback { get; } = new();

    public static AuthorAtWork Start() => new();

    /// <summary>The unit's identifier on the server.</summary>
    public string Uid(string title) => Unit(title).UniqueIdentifier;

    /// <summary>Picks the unit's tile as the portal does and opens it as "EDIT" does, then runs until the unit has started.</summary>
    public void Edit(string title)
    {
        var unit = Unit(title);
        var context = App.Scene.Resolve<ILearningUnitContext>();
        context.EditRevision = unit.LatestRevision;
        context.LearnRevision = unit.LatestPublishedRevision;
        context.Unit = unit;
        context.UnitRevision = context.EditRevision;
        App.Run(context.StartLearningUnit(new TrainingConfig { TrainingMode = TrainingMode.AUTHORING }), $"\"{title}\" to open for editing");
        App.RunUntil("the authoring session", () => Session is not null && Training.CurrentScene is not null && !Loader.IsBusy);
        Assert.DoesNotContain(Shown<DefaultModal>(), modal => modal.ModalData.Headline == "Error");
    }

    /// <summary>The node of an object of the open unit.</summary>
    public Node Node(string uid) => Find(uid).GameObject;

    /// <summary>The position that the object's "transform" record holds now.</summary>
    public Vector3 Recorded(string uid) =>
        Find(uid).TryGetComponentOfType<TransformComponent>(out var transform) ? transform!.Model.Position : throw new InvalidOperationException($"{uid} has no transform.");

    /// <summary>The tooltips of the toolbar's buttons, in their order.</summary>
    public IReadOnlyList<string?> Tooltips => [.. Toolbar.AllButtons.OfType<NovaraButton>().Select(button => button.Data.TooltipText)];

    /// <summary>Clicks the toolbar button with that tooltip.</summary>
    public void Press(string tooltip)
    {
        var button = Toolbar.AllButtons.OfType<NovaraButton>().Single(found => found.Data.TooltipText == tooltip);

        // A toolbar that has just changed its buttons lays them out anew first.
        Backend.Host.RunFrames(30);
        App.Click(button.Transform);
    }

    /// <summary>Runs the release action of the toolbar button with that tooltip, as a press of it does.</summary>
    public void Release(string tooltip)
    {
        var button = Toolbar.AllButtons.OfType<NovaraButton>().Single(found => found.Data.TooltipText == tooltip);
        button.Data.OnRelease!(button);
    }

    /// <summary>Steps until a dialog with that headline shows on the desktop overlay, and gives it.</summary>
    public DefaultModal Dialog(string headline)
    {
        DefaultModal? found = null;
        App.RunUntil($"the dialog \"{headline}\"", () => (found = Shown<DefaultModal>().FirstOrDefault(modal => modal.ModalData.Headline == headline)) is not null);

        // Its panel takes a moment to open; its buttons answer once they stand where they are drawn.
        Backend.Host.RunFrames(30);
        return found!;
    }

    /// <summary>Whether a dialog with that headline shows now.</summary>
    public bool Shows(string headline) => Shown<DefaultModal>().Any(modal => modal.ModalData.Headline == headline);

    /// <summary>The widgets of a kind that the desktop overlay holds now.</summary>
    public IEnumerable<T> Shown<T>()
        where T : UIObject => App.Scene.Resolve<DesktopCanvas>().Overlay.Node.GetComponentsInChildren<T>().Where(found => found.Node.Exists() && found.Node.ActiveInHierarchy);

    /// <summary>Clicks the dialog's button with that label.</summary>
    public void Answer(DefaultModal dialog, string label)
    {
        var button = dialog.Buttons.Node.GetComponentsInChildren<PanelButton>().Single(found => found.Data.Label == label);
        App.Click(button.Transform);
    }

    /// <summary>Steps in quarter seconds of game time, for the waits of a minute.</summary>
    public void RunSeconds(double seconds) => Backend.Host.RunFrames((int)Math.Ceiling(seconds / 0.25), 0.25);

    /// <summary>Steps until the open unit is another one than <paramref name="before"/>, and has started.</summary>
    public void UntilReopened(ITrainingContext before, string what) =>
        App.RunUntil(what, () => Loader.TrainingContext is { } now && now != before && now.Training?.CurrentScene is not null && !Loader.IsBusy);

    public void Dispose()
    {
        Feedback.Dispose();
        App.Dispose();
    }

    private IObject Find(string uid) =>
        (Training as IObject)?.ObjectWithUid(uid) ?? throw new InvalidOperationException($"The open unit has no object {uid}.");

    private IUnit Unit(string title) =>
        App.Run(Repository.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 100 }), "the units").First(unit => unit.LatestRevision?.Title == title);

    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        if (context.RepositoryItem is { } item)
        {
            item.DidUploadData -= OnUpload;
            item.DidUploadData += OnUpload;
        }

        return Task.CompletedTask;
    }

    private void OnUpload(ILearningUnitRepositoryItem item) => Uploads++;
}

/// <summary>
/// Another signed-in session on the same server, as a second device or the web editor: it reads a unit's latest
/// document and uploads changes to it over plain HTTP.
/// </summary>
internal sealed class OtherSession : IDisposable
{
    private const string ApiLevel = "4.3.0";

    private readonly Backend _backend;
    private readonly HttpClient _http;

    public OtherSession(Backend backend, string user, string password)
    {
        _backend = backend;
        _http = new HttpClient { BaseAddress = backend.Address };
        _http.DefaultRequestHeaders.Add("API-Version", ApiLevel);
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["user"] = user, ["password"] = password });
        using var reply = backend.Run(_http.PostAsync("api/login", form), "the other session's sign-in");
        reply.EnsureSuccessStatusCode();
        var token = (string)JsonNode.Parse(backend.Run(reply.Content.ReadAsStringAsync(), "the token"))!["access_token"]!;
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
    }

    /// <summary>The document of the unit's latest revision, as the server has it now.</summary>
    public JsonObject Latest(string unit)
    {
        using var reply = _backend.Run(_http.GetAsync($"api/units/{unit}"), "the unit");
        reply.EnsureSuccessStatusCode();
        var record = JsonNode.Parse(_backend.Run(reply.Content.ReadAsStringAsync(), "the unit's record"))!["data"]!;
        var latest = (string)record["latest_revision_uid"]!;
        return record["revisions"]!.AsArray().Single(revision => (string)revision!["uid"]! == latest)!["unit_data"]!.AsObject();
    }

    /// <summary>Moves an object of the unit's latest document to <paramref name="position"/> and uploads the document.</summary>
    public void Move(string unit, string uid, Vector3 position)
    {
        var document = Latest(unit);
        var found = Objects(document).Single(o => (string?)o["uid"] == uid);
        found["transform"]!["position"] = new JsonObject { ["x"] = position.X, ["y"] = position.Y, ["z"] = position.Z };
        var body = new JsonObject { ["unit_data"] = document.DeepClone() };
        using var content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var request = new HttpRequestMessage(HttpMethod.Patch, $"api/units/{unit}") { Content = content };
        using var reply = _backend.Run(_http.SendAsync(request), "the other session's upload");
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Where the object stands in the unit's latest document.</summary>
    public Vector3 Position(string unit, string uid)
    {
        var position = Objects(Latest(unit)).Single(o => (string?)o["uid"] == uid)["transform"]!["position"]!;
        return new Vector3((float)position["x"]!, (float)position["y"]!, (float)position["z"]!);
    }

    public void Dispose() => _http.Dispose();

    private static IEnumerable<JsonObject> Objects(JsonObject document) =>
        document["scenes"]!.AsArray().SelectMany(scene => scene!["objects"]!.AsArray()).OfType<JsonObject>();
}
