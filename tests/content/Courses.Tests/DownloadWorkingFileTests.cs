using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Courses.Tests;

/// <summary>Files that downloads were writing when the application was killed, and the start after it.</summary>
public sealed class DownloadWorkingFileTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void The_next_start_clears_what_a_killed_download_was_writing_and_leaves_the_finished_units_alone()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        cache.Run(dock.DownloadRevisionsAsync(null), "the download of a unit");
        var finished = Directory.GetFiles(PathUtil.LibraryFolder, "*", SearchOption.AllDirectories).Order().ToList();

        // What a run killed in the middle of a file leaves: the request's half-written file, and an answer that had
        // come whole but had not yet taken its place.
        var halfWritten = Path.Combine(DownloadWorkingFiles.Folder, "5a1e0c.download.part");
        var notMoved = Path.Combine(DownloadWorkingFiles.Folder, "7b2f1d.download");
        File.WriteAllBytes(halfWritten, new byte[512]);
        File.WriteAllBytes(notMoved, new byte[64]);

        cache.Restart();
        cache.Reload();

        Assert.Empty(Directory.EnumerateFiles(DownloadWorkingFiles.Folder));
        Assert.Equal(finished, Directory.GetFiles(PathUtil.LibraryFolder, "*", SearchOption.AllDirectories).Order());
        Assert.True(cache.LoadingDock().LatestRevision!.IsDownloaded);
    }

    [Fact]
    public void A_running_download_keeps_its_working_file_and_leaves_none_when_it_breaks_off()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        var revision = dock.LatestRevision!;
        var model = cache.DownloadedWithoutItsModel(dock);
        cache.Backend.Arm("assets/**", """ "behaviour":"stall","bytes":700,"seconds":1.5,"times":1 """);

        // The download fetches the revision's picture again (half the progress), then the model, which stalls after its first bytes.
        var download = dock.DownloadRevisionsAsync(null);
        cache.Backend.Host.RunUntil(
            "the model half downloaded",
            () => revision.DownloadProgress > 0.5f && Directory.EnumerateFiles(DownloadWorkingFiles.Folder).Any(),
            Patience);
        var working = Assert.Single(Directory.GetFiles(DownloadWorkingFiles.Folder));

        Assert.Equal(0, DownloadWorkingFiles.ClearLeftovers());
        Assert.True(File.Exists(working), "the download under way still owns its file");

        cache.Run(download, "the stalled download to break off");
        Assert.Equal(RevisionDownloadState.NeedsDownload, revision.DownloadState);
        Assert.Empty(Directory.EnumerateFiles(DownloadWorkingFiles.Folder));
        Assert.False(File.Exists(PathUtil.AbsolutePathForAssetFile(model.UidFileName)));

        cache.Run(dock.DownloadRevisionsAsync(null), "the next download");
        Assert.True(revision.IsDownloaded);
        Assert.Empty(Directory.EnumerateFiles(DownloadWorkingFiles.Folder));
    }

}
