using System.Text.Json.Nodes;
using Corvane.Novara.Server.Content;
using Corvane.Novara.Server.State;

namespace Corvane.Novara.Server.Api;

/// <summary>Courses, units, revisions, learning records, previews and the unit's own asset files.</summary>
internal static class ContentRoutes
{
    private const string UnitsAccess = "units:access";
    private const string CoursesAccess = "courses:access";
    private const string AuthoringAccess = "authoring:access";
    private const int DefaultPerPage = 15;

    private static readonly Version ContentFrom = new(0, 42, 0);
    private static readonly Version UpdatedAtFrom = new(0, 50, 0);

    public static void Map(RouteTable routes)
    {
        var services = routes.Services;
        var library = services.Library;

        routes.MapSigned("GET", "/api/courses", (context, caller) =>
        {
            if (!caller.Can(CoursesAccess))
            {
                return Task.FromResult(Replies.Forbidden());
            }

            var baseUrl = ServerServices.BaseUrl(context.Request);
            var courses = library.Courses.Where(c => c.IsOfferedTo(caller.Tenant!.Uid)).ToList();
            var (page, perPage) = Replies.PageOf(context.Request, DefaultPerPage);
            var shown = courses.Skip((page - 1) * perPage).Take(perPage).Select(c => (JsonNode?)CourseRecord(services, c, caller, baseUrl)).ToArray();
            return Task.FromResult(Replies.Data(new JsonArray(shown), Replies.Pagination(context.Request, page, perPage, courses.Count)));
        }, from: ContentFrom);

        routes.MapSigned("GET", "/api/courses/{course}/units/{unit}/revisions/{revision}", (context, caller) =>
        {
            var course = library.FindCourse(RouteTable.Segment(context, "course") ?? "");
            if (!caller.Can(CoursesAccess))
            {
                return Task.FromResult(Replies.Forbidden());
            }

            if (course is null || !course.IsOfferedTo(caller.Tenant!.Uid) || !library.UnitsOf(course).Any(u => u.Uid == RouteTable.Segment(context, "unit")))
            {
                return Task.FromResult(Replies.NotFound());
            }

            return Task.FromResult(Revision(context, services, caller));
        }, from: ContentFrom);

        routes.MapSigned("GET", "/api/units", (context, caller) =>
        {
            if (!caller.Can(UnitsAccess))
            {
                return Task.FromResult(Replies.Forbidden());
            }

            var policies = context.Request.Query["filter[policy][]"].Where(p => p is not null).ToHashSet(StringComparer.Ordinal);
            var search = UnitSearch.From(context.Request.Query["search"].FirstOrDefault());
            // Newest first, as the portal lists them: the page a client asks for holds the units it expects there.
            var units = library.Units.Where(u => u.IsOfferedTo(caller.Tenant!.Uid) && (policies.Count == 0 || policies.Contains(u.Policy)) && search.Lists(u, caller.Can(AuthoringAccess)))
                .OrderByDescending(u => LastChange(services, u)).ToList();
            var (page, perPage) = Replies.PageOf(context.Request, DefaultPerPage);
            var baseUrl = ServerServices.BaseUrl(context.Request);
            var shown = units.Skip((page - 1) * perPage).Take(perPage).Select(u => (JsonNode?)UnitRecord(services, u, caller, baseUrl, complete: false)).ToArray();
            return Task.FromResult(Replies.Data(new JsonArray(shown), Replies.Pagination(context.Request, page, perPage, units.Count)));
        }, from: ContentFrom);

        routes.MapSigned("GET", "/api/units/updated-at", (context, caller) =>
        {
            var times = new JsonObject();
            foreach (var uid in context.Request.Query["uids[]"].OfType<string>().Distinct(StringComparer.Ordinal))
            {
                if (library.FindUnit(uid) is { } unit && unit.IsOfferedTo(caller.Tenant!.Uid))
                {
                    times[uid] = UpdatedAt(services, unit);
                }
            }

            return Task.FromResult(Replies.Data(times));
        }, from: ApiLevels.V4_3);

        routes.MapSigned("GET", "/api/units/{unit}", (context, caller) =>
            Task.FromResult(WithUnit(context, library, caller, unit =>
                Replies.Data(UnitRecord(services, unit, caller, ServerServices.BaseUrl(context.Request), complete: true)))));

        routes.MapSigned("GET", "/api/units/{unit}/updated-at", (context, caller) =>
            Task.FromResult(WithUnit(context, library, caller, unit => Replies.Body(JsonValue.Create(UpdatedAt(services, unit))))), from: UpdatedAtFrom);

        routes.MapSigned("PATCH", "/api/units/{unit}", async (context, caller) =>
        {
            var unit = OfferedUnit(context, library, caller);
            if (unit is null)
            {
                return Replies.NotFound();
            }

            if (!caller.Can(AuthoringAccess))
            {
                return Replies.Forbidden("Your role in this team may not change units.");
            }

            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body?["unit_data"] is not JsonObject document)
            {
                return Replies.Unprocessable("unit_data", "The unit data field is required and must be a unit document.");
            }

            if (document["scenes"] is not (null or JsonArray) || document["assets"] is not (null or JsonObject))
            {
                return Replies.Unprocessable("unit_data", "The unit document's scenes must be a list and its assets a map.");
            }

            body.Remove("unit_data");
            await services.Saved.AddAsync(unit.Uid, Upload(unit, document, caller, ServerServices.BaseUrl(context.Request)));
            return Replies.Data(UnitRecord(services, unit, caller, ServerServices.BaseUrl(context.Request), complete: true));
        }, from: ContentFrom);

        // The release of an author's newest upload: from here on learners open it. Outside the client's routes, for the
        // authors' own tools (tools/release).
        routes.MapSigned("POST", "/api/units/{unit}/release", async (context, caller) =>
        {
            var unit = OfferedUnit(context, library, caller);
            if (unit is null)
            {
                return Replies.NotFound();
            }

            if (!caller.Can(AuthoringAccess))
            {
                return Replies.Forbidden("Your role in this team may not release units.");
            }

            if (await services.Saved.ReleaseNewestAsync(unit.Uid, Replies.Time(DateTime.UtcNow)) is null)
            {
                return Replies.Unprocessable("unit", "The unit has no saved revision to release.");
            }

            return Replies.Data(UnitRecord(services, unit, caller, ServerServices.BaseUrl(context.Request), complete: true));
        }, from: ContentFrom);

        routes.MapSigned("GET", "/api/units/{unit}/revisions/{revision}", (context, caller) =>
            Task.FromResult(Revision(context, services, caller)), from: ContentFrom);

        routes.MapSigned("POST", "/api/units/{unit}/experiences", async (context, caller) =>
        {
            var unit = OfferedUnit(context, library, caller);
            if (unit is null)
            {
                return Replies.NotFound();
            }

            var statement = await JsonBody.ReadObjectAsync(context.Request);
            if (statement is null || statement["verb"] is null || statement["actor"] is null)
            {
                return Replies.Unprocessable("statement", "A learning record needs at least an actor and a verb.");
            }

            var (outcome, uid) = await services.Records.AddAsync(new JsonObject
            {
                ["uid"] = Guid.NewGuid().ToString("D"),
                ["received_at"] = Replies.Time(DateTime.UtcNow),
                ["unit_uid"] = unit.Uid,
                ["user_uid"] = caller.User.Uid,
                ["tenant_uid"] = caller.Tenant!.Uid,
                ["statement"] = statement,
            });
            return outcome switch
            {
                RecordLog.Outcome.Stored => Replies.Data(new JsonObject { ["uid"] = uid }, status: StatusCodes.Status201Created),
                // The client sends a statement again when the reply to it was lost: it is there, and that is a success.
                RecordLog.Outcome.Repeated => Replies.Data(new JsonObject { ["uid"] = uid }),
                _ => Replies.Message(StatusCodes.Status409Conflict, "A different statement was stored under this id already."),
            };
        }, from: ApiLevels.V2_0);

        routes.Map("GET", "/previews/{file}", context =>
        {
            var name = RouteTable.Segment(context, "file");
            var path = SafeName.IsSafe(name) ? library.PreviewFile(name!) : null;
            return Task.FromResult(path is null ? Replies.NotFound() : Results.File(path, "image/png"));
        });

        routes.Map("GET", "/assets/{unit}/{file}", context =>
        {
            var path = AssetPath(context, library);
            return Task.FromResult(path is null ? Replies.NotFound() : Results.File(path, MimeTypes.For(path), enableRangeProcessing: true));
        });

        routes.MapSigned("POST", "/assets/{unit}/{file}/sas", (context, caller) =>
        {
            if (AssetPath(context, library) is null || OfferedUnit(context, library, caller) is not { } unit)
            {
                return Task.FromResult(Replies.NotFound());
            }

            var signature = Accounts.TokenIssuer.Base64Url(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
            var url = AssetFiles.Url(unit, RouteTable.Segment(context, "file")!, ServerServices.BaseUrl(context.Request));
            return Task.FromResult(Replies.Body(JsonValue.Create($"{url}?sig={signature}")));
        });
    }

    private static string? AssetPath(HttpContext context, ContentLibrary library)
    {
        var unitName = RouteTable.Segment(context, "unit");
        var fileName = RouteTable.Segment(context, "file");
        if (!SafeName.IsSafe(unitName) || !SafeName.IsSafe(fileName))
        {
            return null;
        }

        return library.FindUnit(unitName!)?.Files.GetValueOrDefault(fileName!);
    }

    private static IResult WithUnit(HttpContext context, ContentLibrary library, Caller caller, Func<SampleUnit, IResult> answer)
    {
        if (!caller.Can(UnitsAccess))
        {
            return Replies.Forbidden();
        }

        var unit = OfferedUnit(context, library, caller);
        return unit is null ? Replies.NotFound() : answer(unit);
    }

    /// <summary>The unit the route names, when it is offered to the caller's team: any other is not found.</summary>
    private static SampleUnit? OfferedUnit(HttpContext context, ContentLibrary library, Caller caller) =>
        library.FindUnit(RouteTable.Segment(context, "unit") ?? "") is { } unit && unit.IsOfferedTo(caller.Tenant!.Uid) ? unit : null;

    private static IResult Revision(HttpContext context, ServerServices services, Caller caller) =>
        WithUnit(context, services.Library, caller, unit =>
        {
            var revisionUid = RouteTable.Segment(context, "revision") ?? "";
            var revision = revisionUid == unit.RevisionUid
                ? ContentLibrary.CompleteRevision(unit, ServerServices.BaseUrl(context.Request), ownerUid: null)
                : services.Saved.Complete(unit.Uid, revisionUid);
            return revision is null ? Replies.NotFound() : Replies.Data(revision);
        });

    /// <summary>
    /// The unit's revisions, newest first: uploads before the one of the content folder, as lists show them. The
    /// released one is the newest released upload, else the content folder's. With
    /// <paramref name="complete"/> the latest and the released one come whole, as a client brings its copies of those
    /// two up to date from the unit; any other is whole on its own route only.
    /// </summary>
    private static List<JsonObject> Revisions(ServerServices services, SampleUnit unit, string baseUrl, bool complete)
    {
        var uploads = services.Saved.Of(unit.Uid);
        var releasedUpload = uploads.Select((u, i) => u["released_at"] is null ? -1 : i).FirstOrDefault(i => i >= 0, -1);
        var contentWhole = complete && (releasedUpload < 0 || uploads.Count == 0);
        var content = contentWhole ? ContentLibrary.CompleteRevision(unit, baseUrl, ownerUid: null) : ContentLibrary.RevisionRecord(unit, baseUrl);
        List<JsonObject> revisions = [.. uploads, content];
        if (complete && uploads.Count > 0)
        {
            revisions[0] = services.Saved.Complete(unit.Uid, (string)uploads[0]["uid"]!) ?? revisions[0];
            if (releasedUpload > 0)
            {
                revisions[releasedUpload] = services.Saved.Complete(unit.Uid, (string)uploads[releasedUpload]["uid"]!) ?? revisions[releasedUpload];
            }
        }

        return revisions;
    }

    private static string UpdatedAt(ServerServices services, SampleUnit unit) => Replies.Time(LastChange(services, unit));

    /// <summary>When the unit last changed: its newest upload or release, else its files in the content folder.</summary>
    private static DateTime LastChange(ServerServices services, SampleUnit unit)
    {
        if (services.Saved.LatestUpdate(unit.Uid) is not { } text)
        {
            return unit.Updated;
        }

        var uploaded = ParseTime(text);
        return (string?)services.Saved.LatestReleased(unit.Uid)?["released_at"] is { } released && ParseTime(released) > uploaded ? ParseTime(released) : uploaded;
    }

    private static DateTime ParseTime(string text) =>
        DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);

    private static JsonObject UnitRecord(ServerServices services, SampleUnit unit, Caller caller, string baseUrl, bool complete)
    {
        var revisions = Revisions(services, unit, baseUrl, complete);
        return new JsonObject
        {
            ["uid"] = unit.Uid,
            ["created_at"] = Replies.Time(unit.Created),
            ["updated_at"] = UpdatedAt(services, unit),
            ["owned_by"] = null,
            ["owned_by_tenant"] = caller.Tenant!.Uid,
            ["latest_revision_uid"] = (string?)revisions[0]["uid"],
            ["latest_released_revision_uid"] = (string?)services.Saved.LatestReleased(unit.Uid)?["uid"] ?? unit.RevisionUid,
            ["policy"] = unit.Policy,
            ["revisions"] = new JsonArray([.. revisions]),
            ["source_reference"] = null,
        };
    }

    private static JsonObject CourseRecord(ServerServices services, SampleCourse course, Caller caller, string baseUrl)
    {
        var units = services.Library.UnitsOf(course).Where(u => u.IsOfferedTo(caller.Tenant!.Uid)).ToList();
        var preview = services.Library.PreviewFile(ContentLibrary.CoursePreviewName(course)) is null ? null : $"{baseUrl}/previews/{ContentLibrary.CoursePreviewName(course)}";
        return new JsonObject
        {
            ["uid"] = course.Uid,
            ["created_at"] = Replies.Time(units.Select(u => u.Created).DefaultIfEmpty(DateTime.UnixEpoch).Min()),
            ["updated_at"] = Replies.Time(services.Library.CourseUpdated(course)),
            ["owned_by"] = null,
            ["owned_by_tenant"] = caller.Tenant!.Uid,
            ["title"] = course.Title,
            ["description"] = course.Description,
            ["preview"] = preview,
            ["preview_thumbnail"] = preview,
            ["unit_uids"] = new JsonArray([.. units.Select(u => (JsonNode?)u.Uid)]),
            ["units"] = new JsonArray([.. units.Select(u => (JsonNode?)UnitRecord(services, u, caller, baseUrl, complete: false))]),
            ["policy"] = "standard",
        };
    }

    /// <summary>A new revision from an uploaded document: a draft, not released, dated now.</summary>
    private static JsonObject Upload(SampleUnit unit, JsonObject document, Caller caller, string baseUrl)
    {
        var now = Replies.Time(DateTime.UtcNow);
        var record = ContentLibrary.RevisionRecord(unit, baseUrl);
        var assets = document["assets"] as JsonObject ?? [];
        document["uid"] = unit.Uid;
        record["uid"] = Guid.NewGuid().ToString("D");
        record["created_at"] = now;
        record["updated_at"] = now;
        record["title"] = SampleUnit.TextOf(document["title"]) ?? unit.Title;
        record["description"] = SampleUnit.TextOf(document["description"]);
        record["version"] = SampleUnit.TextOf(document["version"]) ?? "1.0.0";
        record["type"] = SampleUnit.TextOf(document["type"]) ?? "vr";
        record.Remove("released_at");
        record["owned_by"] = caller.User.Uid;
        record["unit_data"] = document;
        record["assets"] = assets.DeepClone();
        record["asset_uids"] = new JsonArray([.. assets.Select(a => (JsonNode?)a.Key)]);
        return record;
    }
}
