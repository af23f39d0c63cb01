/*
 * Checks both ends of the bundle format: BundleWriter packs templates into bytes, and
 * BundleArchive.Read turns bytes back into a manifest and entries or throws BundleFormatException.
 * Sound bundles come from the writer. Faulty ones are put together by the Zip and Manifest
 * helpers, since the writer refuses bad file names itself. The CRC that downloads are compared
 * with is checked here against known values.
 */
using System.IO.Compression;
using System.Text;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Tests.Fixtures;

namespace Corvane.Novara.Bundles.Tests;

public sealed class BundleFormatTests
{
    [Fact]
    public void A_written_bundle_reads_back_with_its_entries_in_order_and_the_same_content_gives_the_same_bytes()
    {
        var glb = FigureModel.Glb();
        // A local function, so that the two calls use separate writers and the comparison at the
        // end tests repeatable output. "Figure again" names the same file with the same content,
        // which the writer accepts as a second entry.
        byte[] Write() => new BundleWriter("figures")
            .AddTemplate("Figure", "figure.glb", glb)
            .AddTemplate("SmallFlame", "SmallFlame.particles.json", File.ReadAllBytes(SampleParticles.Files["SmallFlame"]))
            .AddTemplate("Figure again", "figure.glb", glb)
            .ToBytes();

        var bytes = Write();
        var archive = BundleArchive.Read(bytes);

        Assert.Equal("figures", archive.Manifest.Name);
        Assert.False(archive.HoldsScenes);
        Assert.Equal(["Figure", "SmallFlame", "Figure again"], archive.Entries.Select(e => e.Name));
        // The kind follows from the file name: .glb gives a model, .particles.json a particle
        // description.
        Assert.Equal([BundleEntryKind.Model, BundleEntryKind.Particles, BundleEntryKind.Model], archive.Entries.Select(e => e.Kind));
        Assert.Equal(glb, archive.File(archive.Entries[2]));
        Assert.Equal(Crc32.Of(bytes), Crc32.Of(Write()));
    }

    [Fact]
    public void The_crc_is_that_of_zip_files()
    {
        // 0xCBF43926 is the well-known check value of CRC-32 for the digits 1 to 9; empty input
        // gives 0.
        Assert.Equal(0xCBF43926u, Crc32.Of("123456789"u8));
        Assert.Equal(0u, Crc32.Of([]));
    }

    /// <summary>
    /// Each row pairs a fault with bytes that show it. To add a row, start from a manifest of
    /// format 1 that lists a.glb and a zip that holds it, then break one rule.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not a zip", "no zip at all"u8.ToArray() },
        { "no manifest", Zip(("figure.glb", [1, 2, 3])) },
        { "a path that leaves the bundle", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.glb"}]""")), ("a.glb", [1]), ("../a.glb", [1])) },
        { "a file of code", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.dll"}]""")), ("a.dll", [1])) },
        { "a file the manifest does not list", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.glb"}]""")), ("a.glb", [1]), ("extra.glb", [1])) },
        { "a listed file that is missing", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.glb"}]"""))) },
        { "one name twice", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.glb"},{"name":"A","file":"a.glb"}]""")), ("a.glb", [1])) },
        { "templates and scenes", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.glb"}]""", scenes: """[{"name":"S","file":"a.glb"}]""")), ("a.glb", [1])) },
        { "a later format", Zip(("manifest.json", Manifest("""[{"name":"A","file":"a.glb"}]""", format: 2)), ("a.glb", [1])) },
        { "a manifest that is not JSON", Zip(("manifest.json", "{ templates"u8.ToArray())) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_sound_bundle_is_refused_with_the_reason(string fault, byte[] bytes)
    {
        // Only the presence of a message is required, not its wording. The fault is passed as the
        // failure text, so a failing row can be told by name.
        var error = Assert.Throws<BundleFormatException>(() => BundleArchive.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), fault);
    }

    /// <summary>
    /// Two rows carry a folder part and one a foreign extension; AddTemplate throws at once, before
    /// any bytes are produced.
    /// </summary>
    [Theory]
    [InlineData("../figure.glb")]
    [InlineData("sub/figure.glb")]
    [InlineData("figure.exe")]
    public void The_writer_takes_only_plain_model_and_particle_file_names(string fileName) =>
        Assert.Throws<ArgumentException>(() => new BundleWriter("b").AddTemplate("A", fileName, [1]));

    /// <summary>
    /// Templates and scenes are pasted in as raw JSON, so callers must pass complete arrays. With
    /// two dollar signs a single brace is literal and a double one marks a value.
    /// </summary>
    private static byte[] Manifest(string templates, string scenes = "[]", int format = 1) =>
        Encoding.UTF8.GetBytes($$"""{"format":{{format}},"name":"b","templates":{{templates}},"scenes":{{scenes}}}""");

    private static byte[] Zip(params (string Name, byte[] Content)[] files)
    {
        using var buffer = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must close before
        // ToArray; leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in files)
            {
                // In Create mode only one entry can be open at a time, hence the stream is
                // disposed within each pass. The name goes in as given, which is how "../a.glb"
                // gets into a test zip.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }
}
