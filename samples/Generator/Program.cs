/*
 * Fills a table of paths and generator functions, then runs each and compares its bytes with the
 * disk before writing. Figures are made afterwards, and one of them is copied into a unit last, so
 * that the copy sees the fresh figure. The exit code is 1 when the units folder is missing or the
 * figures fail, otherwise 0.
 */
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

// Keys are paths below the units folder. Values are functions, so nothing is generated until the
// writing loop calls them.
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
files["site-tour/preview.png"] = Pictures.SiteTourPreview;
files["site-tour/site-plan.png"] = SitePlan.Make;
files["site-tour/yard.png"] = Panoramas.Yard;
files["site-tour/hall.png"] = Panoramas.Hall;
// A null video becomes an empty array, which the writing loop skips.
files["site-tour/quay.mp4"] = () => Video.Pan(Panoramas.Quay(), seconds: 12) ?? [];
files["site-tour/chirp.wav"] = HelperChirp.Make;
files["control-cabinet/preview.png"] = Pictures.CabinetPreview;
files["control-cabinet/open-cabinet.glb"] = RoomModels.OpenCabinet;
files["control-cabinet/plant-room.glb"] = RoomModels.PlantRoom;
files["waiting-room/preview.png"] = Pictures.WaitingRoomPreview;
files["reception-desk/preview.png"] = Pictures.ReceptionPreview;
files["reception-desk/reception.glb"] = RoomModels.ReceptionRoom;
files["waiting-room/lounge.glb"] = RoomModels.Lounge;
// Assigning through the indexer means a name already in the table would be replaced, not rejected.
foreach (var (name, make) in WorkshopModels.All)
{
    files["workshop-fire-safety/" + name] = make;
}

var written = 0;
foreach (var (name, make) in files)
{
    var path = Path.Combine(units, name);
    var bytes = make();
    // Empty means nothing was made: a file already at the path is kept.
    if (bytes.Length == 0)
    {
        continue;
    }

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

// Failure here leaves the unit files above written but skips the colleague's copy.
if (!Figures.Make(content))
{
    return 1;
}

// The cabinet's colleague is a figure of the build, carried in the unit's own folder as its 3D model.
var colleague = Path.Combine(content, "figures", "Stylized_Masculine.glb");
var colleagueInUnit = Path.Combine(units, "control-cabinet", "colleague.glb");
// Copies only when the figure exists and the unit's copy is absent or differs, leaving an
// identical file untouched.
if (File.Exists(colleague) && (!File.Exists(colleagueInUnit) || !File.ReadAllBytes(colleague).AsSpan().SequenceEqual(File.ReadAllBytes(colleagueInUnit))))
{
    File.Copy(colleague, colleagueInUnit, overwrite: true);
}

return 0;
