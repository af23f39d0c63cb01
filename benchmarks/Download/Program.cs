/*
 * Times two downloads of the same file in one run, first with PlainCopy and then through the
 * unit's own download. MakeContent lays out a copy of the samples with the large unit added, and
 * the server, client and repository are set up on it. Step paces the frames, and both downloads
 * are waited for by stepping, so the frame loop runs beside each of them. The work folder is
 * deleted at the end, after the server has been disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Server;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

// A revision with one 500 MB asset, downloaded from the local server into the content cache while the frame loop
// runs at 60 Hz, against a plain HTTP client copying the same file. Prints the time ratio and how much the working
// set grew while the cache downloaded.
const long AssetBytes = 500L * 1024 * 1024;
const double FrameSeconds = 1.0 / 60.0;

var work = Path.Combine(Path.GetTempPath(), $"novara-download-bench-{Guid.NewGuid():N}");
try
{
    var content = MakeContent(work);
    await using var server = await NovaraServer.StartAsync(new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        ContentFolder = content,
        StateFolder = Path.Combine(work, "state"),
        Quiet = true,
        TestHooks = true,
    });
    var data = Path.Combine(work, "data");
    PathUtil.SetPersistentDataPath(data);
    EncryptionUtil.Configure(new byte[32], new byte[16]);

    using var host = new HeadlessHost();
    var frameClock = Stopwatch.StartNew();
    // Waits until a sixtieth of a second has passed since the last frame began, then steps by the
    // time really elapsed. If the last step took 25 ms, there is no wait and delta is about 0.025.
    void Step()
    {
        SpinWait.SpinUntil(() => frameClock.Elapsed.TotalSeconds >= FrameSeconds);
        var delta = frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        host.Step(delta);
    }

    // Steps frames until the task is done, without a time limit, and rethrows its failure. The end
    // is noticed only between frames, which can add about one frame to a measured time.
    T Run<T>(Task<T> task)
    {
        while (!task.IsCompleted)
        {
            Step();
        }

        return task.GetAwaiter().GetResult();
    }

    var config = AppConfig.Load(new NovaraSettings { DataFolder = data, CipherKey = new byte[32], CipherVector = new byte[16] });
    var sdk = new NovaraSdk(config, new FeatureProvider(), new SessionDataStorage(data), new DiContainer());
    Run(Wrap(sdk.ConnectToServerAsync(server.BaseAddress)));
    Run(sdk.LoginAsync("author@corvane.example", "write-units"));

    var container = new DiContainer();
    container.Bind<INovaraSdk>().FromInstance(sdk);
    container.Bind<AppConfig>().FromInstance(config);
    container.Bind<INovaraVersion>().FromInstance(new NovaraVersion(NovaraSettings.ApplicationVersion));
    container.Bind<JsonSerializerSettings>().FromInstance(DocumentSerializerSettings.Create(config));
    container.Install<ServerRepositoryInstaller>();
    var repository = container.Resolve<IServerRepository>();
    Run(Wrap(repository.ReloadCoursesAndUnitsAsync()));
    // The title must match the one that MakeContent writes into unit.json.
    var unit = Run(repository.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 50 })).First(u => u.LatestRevision?.Title == "Big download");

    // The baseline first: the same file with a plain client.
    var record = Run(repository.UnitRepository.GetCompleteUnitRevisionFromServer(unit, unit.LatestRevision!.UniqueIdentifier));
    // Both Single calls throw unless the unit has exactly one asset with exactly one file, which
    // keeps the two downloads comparable.
    var file = record.Assets.Values.Single().GetAllFileModels().Single();
    var plainTarget = Path.Combine(work, "plain.bin");
    var plain = Stopwatch.StartNew();
    Run(Wrap(PlainCopy(file.Url!, sdk.AccessToken, plainTarget)));
    plain.Stop();
    // Frees the space of the first copy before the cache writes its own.
    File.Delete(plainTarget);

    // Clears garbage from the set-up and the plain copy, so that less of it blurs the starting
    // value.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    using var process = Process.GetCurrentProcess();
    process.Refresh();
    var before = process.WorkingSet64;
    var peak = before;
    var ours = Stopwatch.StartNew();
    var download = unit.DownloadRevisionsAsync(null);
    while (!download.IsCompleted)
    {
        Step();
        // Process keeps the values it has read, so without Refresh the working set would never
        // change. One sample per frame can miss a shorter peak.
        process.Refresh();
        peak = Math.Max(peak, process.WorkingSet64);
    }

    download.GetAwaiter().GetResult();
    ours.Stop();
    // A download that ended early would otherwise be printed as a fast one.
    if (!unit.LatestRevision!.IsDownloaded)
    {
        throw new InvalidOperationException("The revision did not download completely.");
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"download.plain_s {plain.Elapsed.TotalSeconds:0.###}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"download.cache_s {ours.Elapsed.TotalSeconds:0.###}"));
    // A ratio above 1 means that the cache took longer than the plain client.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"download.ratio {ours.Elapsed.TotalSeconds / plain.Elapsed.TotalSeconds:0.###}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"download.memory_mib {(peak - before) / (1024.0 * 1024.0):0.#}"));
}
finally
{
    // The folder does not exist if the samples were not found, and deleting it would then throw
    // and hide that error.
    if (Directory.Exists(work))
    {
        Directory.Delete(work, recursive: true);
    }
}

// The same file with a plain client, straight to disk, off the frame loop.
static Task PlainCopy(string url, string token, string target) => Task.Run(async () =>
{
    using var http = new HttpClient();
    using var request = new HttpRequestMessage(HttpMethod.Get, url);
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    // Returns once the headers are in; the default would hold the whole body in memory before the
    // copy to disk starts.
    using var reply = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    reply.EnsureSuccessStatusCode();
    await using var source = await reply.Content.ReadAsStreamAsync();
    await using var sink = File.Create(target);
    await source.CopyToAsync(sink);
});

// Gives a plain Task a dummy result, because Run accepts only Task<T>; exceptions pass through the
// await.
static async Task<int> Wrap(Task task)
{
    await task;
    return 0;
}

// The sample content with one more unit, whose only asset is one large file.
static string MakeContent(string work)
{
    // The samples are copied so that the extra unit never lands in the repository's own folder.
    var samples = FindSamples();
    var content = Path.Combine(work, "content");
    foreach (var path in Directory.EnumerateFiles(samples, "*", SearchOption.AllDirectories))
    {
        var copy = Path.Combine(content, Path.GetRelativePath(samples, path));
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(path, copy);
    }

    var unit = Path.Combine(content, "units", "big-download");
    Directory.CreateDirectory(unit);
    using (var big = File.Create(Path.Combine(unit, "big.bin")))
    {
        // One random block of 1 MiB is written 500 times, which gives exactly AssetBytes. A size
        // that is not a whole number of MiB would be rounded up to the next block.
        var block = new byte[1 << 20];
        Random.Shared.NextBytes(block);
        for (long written = 0; written < AssetBytes; written += block.Length)
        {
            big.Write(block);
        }
    }

    File.Copy(Path.Combine(content, "units", "loading-dock", "preview.png"), Path.Combine(unit, "preview.png"));
    // The file name here must be that of the large file written above.
    File.WriteAllText(Path.Combine(unit, "unit.json"), """
        {"title": "Big download", "description": "One large asset.", "status": "published", "type": "vr", "version": "1.0.0", "policy": "standard",
         "assets": {"0b9e7a2c-5d4f-4e3a-9b1c-7d6e5f4a3b01": {"uid": "0b9e7a2c-5d4f-4e3a-9b1c-7d6e5f4a3b01", "type": "model3d", "title": "Big", "bundle": false,
           "files": [{"uid": "0b9e7a2c-5d4f-4e3a-9b1c-7d6e5f4a3b02", "filename": "big.bin"}]}},
         "objects": [], "scenes": [{"uid": "0b9e7a2c-5d4f-4e3a-9b1c-7d6e5f4a3b03", "title": "Only scene", "objects": []}]}
        """);
    return content;
}

static string FindSamples()
{
    // Climbs from the program's folder to the root, where Parent is null, and takes the nearest
    // folder that holds samples/server.
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
    {
        var samples = Path.Combine(folder.FullName, "samples", "server");
        if (Directory.Exists(samples))
        {
            return samples;
        }
    }

    throw new DirectoryNotFoundException("The sample content was not found above the benchmark.");
}
