/*
 * Tests helpers that need no scene: encryption, seeded numbers, version checks, text and path
 * formatting, reflection and file saving. Several expected values are fixed on purpose, since data
 * already stored or numbers computed on other devices depend on them; a change that breaks one of
 * these breaks compatibility, not just the test. The tests share nothing but the constant key and
 * vector, and the file test works in a temporary folder of its own.
 */
using System.Text;

namespace Corvane.Novara.Utils.Tests;

public sealed class UtilityTests
{
    /// <summary>
    /// Fixed bytes counting up from 0, so the same text gives the same cipher text in each run.
    /// </summary>
    private static readonly byte[] Key = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];
    private static readonly byte[] Vector = [.. Enumerable.Range(0, 16).Select(i => (byte)i)];

    [Fact]
    public void Encryption_at_rest_matches_the_stored_files_and_round_trips_every_text()
    {
        // Pins the exact output. A round trip alone would still pass if the cipher mode or padding
        // changed on both sides, while files written earlier would become unreadable.
        Assert.Equal("e98b50daffee0c8e527bba7859e83713", Convert.ToHexStringLower(EncryptionUtil.EncryptStringToBytesAes("abc", Key, Vector)));
        foreach (var text in new[] { string.Empty, "abc", "Größe · Привет · 日本語", new string('x', 16) })
        {
            var cipher = EncryptionUtil.EncryptStringToBytesAes(text, Key, Vector);
            // Padding adds at least one byte, so a full block grows by another: 3 bytes give 16,
            // and sixteen x give 32. The length counts UTF-8 bytes, not characters.
            Assert.Equal(16 * ((Encoding.UTF8.GetByteCount(text) / 16) + 1), cipher.Length);
            Assert.Equal(text, EncryptionUtil.DecryptStringFromBytesAes(cipher, Key, Vector));
        }

        // Arrays of length zero are refused as if they were null, and the exception names the
        // parameter at fault.
        Assert.Equal("cipherText", Assert.Throws<ArgumentNullException>(() => EncryptionUtil.DecryptStringFromBytesAes([], Key, Vector)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => EncryptionUtil.EncryptStringToBytesAes("a", [], Vector)).ParamName);
    }

    /// <summary>
    /// The numbers must come from a hash that is the same in each process, which string.GetHashCode
    /// is not in .NET. The second row has an empty range and must give its one value.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, 1000, 810)]
    [InlineData("same", 5, 5, 5)]
    public void Seeded_numbers_are_the_same_on_every_device(string seed, int min, int max, int expected)
    {
        Assert.Equal(expected, RandomUtil.GetPseudoRandomNumberForSeed(seed, min, max));
        // The second call shows that no state is carried over from the first.
        Assert.Equal(expected, RandomUtil.GetPseudoRandomNumberForSeed(seed, min, max));
    }

    [Fact]
    public void Seeded_numbers_stay_in_their_range()
    {
        // Many seeds over a range that crosses zero would expose a negative remainder falling
        // below the minimum.
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(RandomUtil.GetPseudoRandomNumberForSeed($"seed{i}", -3, 4), -3, 4);
        }
    }

    /// <summary>
    /// "7.4" has two parts and is no strict version, so the answer is false rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("7.3.9", "7.4.0", true)]
    [InlineData("7.4.0", "7.4.0", false)]
    [InlineData("", "7.4.0", false)]
    [InlineData("7.4", "7.4.0", false)]
    public void A_version_is_lower_only_when_it_is_a_strict_version_below_the_other(string local, string other, bool lower) =>
        Assert.Equal(lower, VersionStringUtil.IsVersionLowerThanVersion(local, other));

    /// <summary>
    /// A space joins conditions that must both hold, and || offers alternatives. 3.0.0 passes
    /// because &lt;= includes its bound, and 2.5.1 passes through ^2.2.0, which reaches up to but
    /// not including 3.0.0.
    /// </summary>
    [Theory]
    [InlineData("4.3.0", ">=0.0.1 <=3.0.0", false)]
    [InlineData("3.0.0", ">=0.0.1 <=3.0.0", true)]
    [InlineData("2.5.1", "^2.2.0 || ^4", true)]
    [InlineData("1.2.3", "", false)]
    public void Versions_are_tested_against_ranges(string version, string range, bool within) =>
        Assert.Equal(within, VersionStringUtil.IsVersionWithinRange(version, range));

    /// <summary>
    /// Each capital after the first letter starts a new word, so "AB" is split in two, while a
    /// digit stays with the word before it.
    /// </summary>
    [Theory]
    [InlineData("ObjectModel", "object_model")]
    [InlineData("ABTest", "a_b_test")]
    [InlineData("Model3dObjectModel", "model3d_object_model")]
    [InlineData("", "")]
    public void Type_names_become_registry_keys(string name, string key) => Assert.Equal(key, name.ToUnderscoreCase());

    /// <summary>
    /// Slashes are trimmed on both sides of a joint, and the query in the last segment must survive
    /// without being escaped.
    /// </summary>
    [Fact]
    public void Path_segments_are_joined_by_exactly_one_slash() =>
        Assert.Equal("http://h.example/backend/api/users/7/tenants?per_page=9999", new Uri("http://h.example/backend//").AppendPathSegments("/api", "users", "7", "//tenants?per_page=9999").AbsoluteUri);

    /// <summary>
    /// Hours are folded into the minutes, 60 + 2 = 62, but whole days are left out.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 5, "62:05")]
    [InlineData(1, 0, 0, 5, "00:05")]
    public void Durations_read_as_minutes_and_seconds(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, new TimeSpan(days, hours, minutes, seconds).AsMinuteSecondString());

    [Fact]
    public void The_closed_generic_base_of_a_class_is_found()
    {
        // Numbers is not generic itself, so the search has to climb to its base class to find
        // List<int>.
        Assert.Equal(typeof(List<int>), ReflectionUtil.GetGenericBaseType(typeof(List<>), typeof(Numbers)));
        Assert.Null(ReflectionUtil.GetGenericBaseType(typeof(Dictionary<,>), typeof(Numbers)));
    }

    [Fact]
    public void Saving_writes_aside_so_a_failed_save_leaves_the_old_file_and_copies_keep_what_is_there()
    {
        var folder = Directory.CreateTempSubdirectory("novara-files-").FullName;
        try
        {
            var file = Path.Combine(folder, "appConfig.json");
            FileUtil.SaveText("old", file);
            FileUtil.SaveText("new", file);
            Assert.Equal("new", File.ReadAllText(file));
            var blocked = Directory.CreateDirectory(Path.Combine(folder, "blocked.json")).FullName;
            // A directory already holds the target name, so the save must fail at that path.
            Assert.ThrowsAny<IOException>(() => FileUtil.SaveText("lost", blocked));
            Assert.True(Directory.Exists(blocked));
            // Only appConfig.json is left, so the failed save has also removed the file it wrote
            // aside.
            Assert.Single(Directory.GetFiles(folder));

            var source = Directory.CreateDirectory(Path.Combine(folder, "src", "deep")).Parent!.FullName;
            File.WriteAllText(Path.Combine(source, "a.txt"), "new a");
            File.WriteAllText(Path.Combine(source, "a.txt.meta"), "meta");
            File.WriteAllText(Path.Combine(source, "deep", "b.txt"), "b");
            var target = Directory.CreateDirectory(Path.Combine(folder, "dst")).FullName;
            // The target holds its own a.txt beforehand, to show that copying does not overwrite.
            // Files ending in .meta are skipped.
            File.WriteAllText(Path.Combine(target, "a.txt"), "kept");
            FileUtil.DirectoryCopy(source, target, copySubDirs: true);

            Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "a.txt")));
            Assert.False(File.Exists(Path.Combine(target, "a.txt.meta")));
            Assert.Equal("b", File.ReadAllText(Path.Combine(target, "deep", "b.txt")));
            Assert.Throws<DirectoryNotFoundException>(() => FileUtil.DirectoryCopy(Path.Combine(folder, "none"), target, false));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Numbers : List<int>;
}
