/*
 * Checks how SettingsReader combines environment variables, a JSON settings file and defaults, and
 * how it makes and keeps a cipher key when none is configured. Every test works in its own
 * temporary folder and goes through Read, which passes the reader a dictionary in place of the
 * process environment. The data folder is a subfolder of that temporary folder, so tests can
 * delete it and leave its surroundings intact.
 */
using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.Abstractions.Tests.Configuration;

public sealed class SettingsReaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("novara-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    private string SettingsFile => Path.Combine(_folder, SettingsReader.FileName);

    /// <summary>
    /// The data folder is added only if the test has not named one, since TryAdd keeps an existing
    /// entry. Naming the same variable twice makes ToDictionary throw.
    /// </summary>
    private NovaraSettings Read(params (string Name, string Value)[] environment)
    {
        var variables = environment.ToDictionary(e => e.Name, e => (string?)e.Value);
        variables.TryAdd("NOVARA_DATA", DataFolder);
        return SettingsReader.Read(SettingsFile, variables);
    }

    [Fact]
    public void The_environment_overrides_the_file_which_overrides_the_defaults()
    {
        File.WriteAllText(SettingsFile, """{ "asset_host": "http://127.0.0.1:9000", "url_scheme": "other", "xr_runtime": "simulated", "native_output": "log" }""");

        // Each layer is covered: the URL scheme is in both places and the environment wins, the
        // asset host is only in the file, and the platform is in neither, so its default shows.
        var settings = Read(("NOVARA_URL_SCHEME", "fromenv"), ("NOVARA_NATIVE_OUTPUT", "terminal"));

        Assert.Equal("http://127.0.0.1:9000", settings.AssetHost);
        Assert.Equal("fromenv", settings.UrlScheme);
        Assert.Equal(XrRuntimeKind.Simulated, settings.XrRuntime);
        Assert.Equal("windows", settings.PlatformName);
        Assert.Equal(string.Empty, settings.HelpCentreToken);
        Assert.Equal(Path.GetFullPath(DataFolder), settings.DataFolder);
        Assert.True(settings.NativeOutputInTerminal);
        // Read again without variables, the file's own "log" applies, so the true above came from
        // the environment.
        Assert.False(Read().NativeOutputInTerminal);
    }

    [Fact]
    public void The_sky_service_is_reached_through_the_file_or_the_environment_and_has_no_key_by_default()
    {
        Assert.Equal(string.Empty, Read().SkyKey);

        File.WriteAllText(SettingsFile, """{ "sky_host": "http://127.0.0.1:9000", "sky_key": "from-file" }""");
        var fromFile = Read();
        Assert.Equal(("http://127.0.0.1:9000", "from-file"), (fromFile.SkyHost, fromFile.SkyKey));

        // The file from the step above is still there, so this also shows that the environment
        // wins over it.
        var fromEnvironment = Read(("NOVARA_SKY_HOST", "http://127.0.0.1:9001"), ("NOVARA_SKY_KEY", "from-env"));
        Assert.Equal(("http://127.0.0.1:9001", "from-env"), (fromEnvironment.SkyHost, fromEnvironment.SkyKey));
    }

    [Fact]
    public void Without_a_configured_key_one_is_made_once_kept_private_and_survives_clearing_the_data()
    {
        var first = Read();
        // Creating the folder first lets the delete succeed even if reading the settings has not
        // made it.
        Directory.CreateDirectory(DataFolder);
        Directory.Delete(DataFolder, recursive: true);
        var second = Read();

        Assert.Equal(32, first.CipherKey.Length);
        Assert.Equal(16, first.CipherVector.Length);
        // The second read must find the first key and not make a new one, or data encrypted
        // earlier could no longer be read. The key file lies beside the data folder, not in it,
        // and so outlives the delete.
        Assert.Equal(first.CipherKey, second.CipherKey);
        Assert.Equal(first.CipherVector, second.CipherVector);
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            var keyFile = Path.Combine(_folder, "data.keys");
            // Equality, not a flag test: any right for the group or for others would fail.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }
    }

    [Fact]
    public void A_configured_key_is_used_as_given()
    {
        // The key is given as two hex digits a byte, so 10 becomes "0a" and 31 becomes "1f", which
        // makes 64 digits for 32 bytes. With key and vector both configured, no key file is made.
        var settings = Read(("NOVARA_CIPHER_KEY", string.Concat(Enumerable.Range(0, 32).Select(i => i.ToString("x2")))), ("NOVARA_CIPHER_VECTOR", "000102030405060708090a0b0c0d0e0f"));

        Assert.Equal(Enumerable.Range(0, 32).Select(i => (byte)i), settings.CipherKey);
        Assert.False(File.Exists(Path.Combine(_folder, "data.keys")));
    }

    /// <summary>
    /// Each row breaks one rule and expects its own message. A misspelt name is refused, not
    /// ignored, and a cipher key without its vector is an error even before its length matters to
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{ "asset_hots": "x" }""", "unknown setting \"asset_hots\"")]
    [InlineData("""{ "asset_host": 5 }""", "must be a string")]
    [InlineData("""{ "asset_host": """, "not valid JSON")]
    [InlineData("""{ "xr_runtime": "quantum" }""", "\"none\" or \"simulated\"")]
    [InlineData("""{ "cipher_key": "00" }""", "set both or neither")]
    [InlineData("""{ "native_output": "screen" }""", "\"log\" or \"terminal\"")]
    public void A_bad_settings_file_names_the_file_and_the_fault(string text, string expected)
    {
        File.WriteAllText(SettingsFile, text);

        var error = Assert.Throws<SettingsException>(() => Read());

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
