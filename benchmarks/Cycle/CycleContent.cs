/*
 * Prepares a content folder that a server can be started on. Make copies the sample tree into the
 * work folder, adds the unit's media beside it and writes the unit's JSON last, then returns the
 * folder's path. The names in the JSON must match the files that Make writes, so change them
 * together. It needs ffmpeg to be installed and a work folder without earlier content, since the
 * copies do not overwrite.
 */
using System.Diagnostics;
using Corvane.Novara.Samples.Formats;

namespace Corvane.Novara.Benchmarks.Cycle;

/// <summary>
/// The server's content for the cycle: the sample content with one more unit that holds a model, a video, a sound and
/// a script, its files made here (the video by ffmpeg, the sound as a WAV of a plain tone).
/// </summary>
internal static class CycleContent
{
    /// <summary>
    /// Goes into the JSON below as it stands, so it must not contain characters that JSON would
    /// need escaped, such as a quotation mark.
    /// </summary>
    public const string Title = "Cycle";

    public static string Make(string work)
    {
        var content = Path.Combine(work, "content");
        var samples = Path.Combine(RepositoryRoot(), "samples", "server");
        foreach (var file in Directory.EnumerateFiles(samples, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(samples, file));
            // File.Copy does not create missing folders, so the target's folder is made first; for
            // one that exists this does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var unit = Directory.CreateDirectory(Path.Combine(content, "units", "cycle")).FullName;
        File.Copy(Path.Combine(samples, "units", "loading-dock", "crate.glb"), Path.Combine(unit, "crate.glb"));
        File.Copy(Path.Combine(samples, "units", "loading-dock", "preview.png"), Path.Combine(unit, "preview.png"));
        File.WriteAllBytes(Path.Combine(unit, "tone.wav"), WavFile.Tone(seconds: 2, sampleRate: 44_100, loudness: 0.18));
        MakeVideo(Path.Combine(unit, "clip.mp4"));
        File.WriteAllText(Path.Combine(unit, "unit.json"), Document);
        return content;
    }

    private static void MakeVideo(string path)
    {
        // Makes four seconds at 30 frames a second, 120 frames in all. The argument list passes
        // the path as one argument, so spaces in it need no quoting, and -y keeps ffmpeg from
        // stopping to ask about an existing file.
        using var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg")
        {
            ArgumentList = { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=320x180:rate=30:duration=4", "-pix_fmt", "yuv420p", path },
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("ffmpeg could not be started.");
        // Read to the end before waiting: if the pipe filled up with nobody reading, ffmpeg would
        // block and the wait would never return.
        var error = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0)
        {
            throw new InvalidOperationException("ffmpeg could not make the clip: " + error);
        }
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the top of the drive, which ends the climb and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root was not found above the benchmark.");
    }

    /// <summary>
    /// Two properties without enclosing braces or a trailing comma, to be dropped into an object;
    /// where more properties follow, the document adds the comma itself. All the objects that use
    /// it stand at the same place, 3 along z.
    /// </summary>
    private const string Identity = """
        "transform": { "position": { "x": 0, "y": 0, "z": 3 }, "rotation": { "x": 0, "y": 0, "z": 0, "w": 1 }, "scale": { "x": 1, "y": 1, "z": 1 } },
        "components": [{ "type": "placeable", "placed": true }]
        """;

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// Each object's asset_uid must name a uid under "assets", and the clip's width and height
    /// repeat the 320 × 180 given to ffmpeg.
    /// </summary>
    private static readonly string Document = $$"""
        {
          "title": "{{Title}}",
          "description": "A model, a video, a sound and a script, opened and closed again and again.",
          "status": "published",
          "type": "vr",
          "version": "1.0.0",
          "policy": "standard",
          "duration": 1,
          "assets": {
            "model": { "uid": "model", "type": "model3d", "title": "Crate", "bundle": false, "files": [{ "filename": "crate.glb" }] },
            "clip": { "uid": "clip", "type": "video", "title": "Test card", "videos": [{ "filename": "clip.mp4", "width": 320, "height": 180 }] },
            "tone": { "uid": "tone", "type": "sound", "title": "Tone", "sounds": [{ "filename": "tone.wav" }] }
          },
          "configuration": { "network": { "control_mode": "single_user" } },
          "objects": [],
          "scenes": [
            {
              "uid": "cycle-scene",
              "title": "Everything at once",
              "objects": [
                {
                  "uid": "crate", "type": "asset", "subtype": "model3d", "title": "Crate", "asset_uid": "model", {{Identity}},
                  "triggers": [{ "event": "on_activate", "uid": "script-trigger", "commands": [{ "type": "script", "code": "var total = 0; for (var i = 0; i < 100; i++) { total += i; }" }] }]
                },
                { "uid": "video", "type": "asset", "subtype": "video", "title": "Video", "asset_uid": "clip", "video": { "autoplay": true }, {{Identity}} },
                { "uid": "sound", "type": "asset", "subtype": "sound", "title": "Sound", "asset_uid": "tone", {{Identity}} }
              ]
            }
          ]
        }
        """;
}
