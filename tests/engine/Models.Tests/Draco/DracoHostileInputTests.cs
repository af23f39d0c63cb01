/*
 * Gives DracoDecoder.Decode input that is broken or too costly and expects each refusal to be a
 * DracoException with a telling message. The input is either built from scratch or made from the
 * Box sample by cutting, overwriting and inserting bytes. The last tests tighten DracoLimits
 * instead, to reach the time and memory bounds. BoxStream and RandomBytes give the same bytes on
 * each run, so a failure can be repeated.
 */
using System.Text;
using Corvane.Novara.Engine.Models.Draco;

namespace Corvane.Novara.Engine.Models.Tests.Draco;

public sealed class DracoHostileInputTests
{
    /// <summary>
    /// Must agree with the ids in the Box stream, or a decode would be refused for a missing
    /// attribute and not for the damage under test.
    /// </summary>
    private static readonly Dictionary<string, int> BoxAttributes = new() { ["POSITION"] = 1, ["NORMAL"] = 0 };

    [Theory]
    [InlineData("empty", "empty")]
    [InlineData("header only", "corrupt")]
    [InlineData("random bytes", "corrupt")]
    [InlineData("header and random bytes", "corrupt")]
    public void Refuses_what_is_no_mesh(string input, string cause)
    {
        byte[] bytes = input switch
        {
            "empty" => [],
            "header only" => Encoding.ASCII.GetBytes("DRACO"),
            "random bytes" => RandomBytes(4096),
            _ => [.. Encoding.ASCII.GetBytes("DRACO"), 2, 2, 1, 1, 0, 0, .. RandomBytes(4096)],
        };

        var error = Assert.Throws<DracoException>(() => DracoDecoder.Decode(bytes, BoxAttributes));

        Assert.Contains(cause, error.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(-1)]
    public void Refuses_a_truncated_stream(int length)
    {
        byte[] box = BoxStream();

        // A negative length counts from the end: -1 keeps all but the last byte.
        var error = Assert.Throws<DracoException>(() => DracoDecoder.Decode(box.AsSpan(0, length > 0 ? length : box.Length + length), BoxAttributes));

        Assert.Contains("corrupt", error.Message);
    }

    [Fact]
    public void Either_decodes_a_damaged_stream_into_a_sound_mesh_or_says_why_not()
    {
        byte[] box = BoxStream();
        // Read as varints, with seven bits in each byte and the lowest first, these are 2^25 - 1
        // and 2^28 - 1.
        byte[][] hugeNumbers = [[0xFF, 0xFF, 0xFF, 0x0F], [0xFF, 0xFF, 0xFF, 0x7F]];
        var damaged = new List<byte[]>();
        for (int i = 0; i < box.Length; i++)
        {
            // Four variants of each byte: 0x41 becomes 0x00, 0xFF, 0x40 and 0xC1. A variant can
            // equal the original byte, one reason why a successful decode has to be accepted
            // below.
            foreach (byte value in new byte[] { 0x00, 0xFF, (byte)(box[i] ^ 0x01), (byte)(box[i] ^ 0x80) })
            {
                damaged.Add([.. box[..i], value, .. box[(i + 1)..]]);
            }

            // A declared count that a varint makes huge, written over the stream and pushed into it.
            foreach (byte[] number in hugeNumbers)
            {
                damaged.Add([.. box[..i], .. number, .. box[i..]]);
                // Near the end fewer than four bytes are left to overwrite; Min keeps the range
                // valid and the stream grows instead.
                damaged.Add([.. box[..i], .. number, .. box[Math.Min(box.Length, i + number.Length)..]]);
            }
        }

        foreach (byte[] bytes in damaged)
        {
            // Only DracoException is caught, so any other exception, such as an index out of
            // range, fails the test.
            try
            {
                var mesh = DracoDecoder.Decode(bytes, BoxAttributes);
                Assert.All(mesh.Indices, index => Assert.True(index < mesh.VertexCount));
                Assert.All(mesh.Attributes.Values, attribute => Assert.Equal(mesh.VertexCount * attribute.Components, attribute.Values.Length));
            }
            catch (DracoException error)
            {
                Assert.False(string.IsNullOrWhiteSpace(error.Message));
            }
        }
    }

    [Fact]
    public void Stops_a_decode_that_runs_past_its_time()
    {
        // The stream is intact, so only the zero time budget can cause the refusal.
        var error = Assert.Throws<DracoException>(() => DracoDecoder.Decode(BoxStream(), BoxAttributes, DracoLimits.Default with { TimeBudget = TimeSpan.Zero }));

        Assert.Contains("took longer than", error.Message);
    }

    [Fact]
    public void Grows_the_decoder_memory_up_to_its_limit_and_no_further()
    {
        // Larger than the module's initial memory, so that merely copying it in makes the memory grow;
        // under the tight limit it leaves no room for the decoder's own data.
        const long TightLimit = 24L << 20;
        // The five header letters and the zeros together are exactly 24 MiB, the same as the tight
        // limit.
        byte[] large = [.. Encoding.ASCII.GetBytes("DRACO"), .. new byte[TightLimit - 5]];

        // The same bytes under three limits: the default leaves room to look at them and find them
        // corrupt, 24 MiB is used up by the input alone, and 12 MiB cannot even hold it. The last
        // two messages must name the limit in force.
        var withinDefault = Assert.Throws<DracoException>(() => DracoDecoder.Decode(large, BoxAttributes));
        var withinTight = Assert.Throws<DracoException>(() => DracoDecoder.Decode(large, BoxAttributes, DracoLimits.Default with { MaxMemoryBytes = TightLimit }));
        var beyondTight = Assert.Throws<DracoException>(() => DracoDecoder.Decode(large, BoxAttributes, DracoLimits.Default with { MaxMemoryBytes = TightLimit / 2 }));

        Assert.Contains("corrupt", withinDefault.Message);
        Assert.Contains("24 MiB", withinTight.Message);
        Assert.Contains("12 MiB", beyondTight.Message);
    }

    [Fact]
    public void Refuses_a_stream_whose_declared_size_outgrows_the_memory_limit()
    {
        // A count in the box's attribute data turned into about 2^22, with enough bytes behind it to pass
        // the decoder's own plausibility check, so that it goes on to ask for 56 MiB.
        const int CountOffset = 56;
        byte[] box = BoxStream();
        byte[] bytes = [.. box[..CountOffset], 0xFF, 0xFF, 0xFF, 0x01, .. box[CountOffset..], .. new byte[8 << 20]];

        // 40 MiB lies between the input of just over 8 MiB, which fits, and the 56 MiB then asked
        // for.
        var error = Assert.Throws<DracoException>(() => DracoDecoder.Decode(bytes, BoxAttributes, DracoLimits.Default with { MaxMemoryBytes = 40L << 20 }));

        Assert.Contains("needs more than the decoder's 40 MiB", error.Message);
    }

    private static byte[] BoxStream() =>
        GltfFile.Load(SampleModels.Require("Box/glTF-Draco/Box.gltf")).DracoPrimitive().Compressed;

    /// <summary>
    /// Seeded with the count, so one length gives the same bytes each time.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
