using Corvane.Novara.Samples.Generator;

// Writes the made files of the sample content into the server's content folder (the first argument), touching
// only files whose bytes differ, so that the server's identifiers, derived from the files, stay put.
var content = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("samples", "server"));
var units = Path.Combine(content, "units");
if (!Directory.Exists(units))
{
    Console.Error.WriteLine($"No units folder in {content}.");
    return 1;
}

var files = new Dictionary<string, Func<byte[]>>
{
    ["safety-briefing/preview.png"] = Pictures.SafetyPreview,
    ["safety-briefing/hard-hat-sign.png"] = Pictures.HardHatSign,
    ["forklift-basics/preview.png"] = Pictures.ForkliftPreview,
    ["loading-dock/preview.png"] = Pictures.DockPreview,
    ["loading-dock/crate.glb"] = CrateModel.Make,
    ["workshop-fire-safety/preview.png"] = Pictures.WorkshopPreview,
    ["workshop-fire-safety/alarm.wav"] = AlarmSound.Make,
};
foreach (var (name, make) in WorkshopModels.All)
{
    files["workshop-fire-safety/" + name] = make;
}

var written = 0;
foreach (var (name, make) in files)
{
    var path = Path.Combine(units, name);
    var bytes = make();
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
    {
        continue;
    }

    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    written++;
}

if (written > 0)
{
    Console.WriteLine($"Sample content: {written} file(s) written.");
}

return 0;
