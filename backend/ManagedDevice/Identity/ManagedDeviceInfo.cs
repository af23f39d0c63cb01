using System.Security.Cryptography;
using System.Text;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The identity by which the server knows this device: an identifier derived from the computer's own, and a short
/// name that trainers read. It is made once, kept encrypted in the data folder, and the first identity loaded serves
/// the whole run. A computer that runs in headset mode as well keeps a second, alternate identity for that mode.
/// Main thread; a caller must let one load finish before it starts the next.
/// </summary>
public sealed class ManagedDeviceInfo
{
    public const string FileName = "managedDevice.info";
    public const string AlternateFileName = "managedDevice_alternate.info";
    public const string AlternateSuffix = "alternate";
    public const string NameCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    public const int NewNameLength = 4;

    private static readonly JsonSerializerSettings FileJson = new()
    {
        ContractResolver = new DefaultContractResolver { NamingStrategy = new CamelCaseNamingStrategy() },
        Formatting = Formatting.Indented,
    };

    private static ManagedDeviceInfo? _cached;

    [JsonConstructor]
    public ManagedDeviceInfo(Guid uniqueIdentifier, string deviceName)
    {
        UniqueIdentifier = uniqueIdentifier;
        DeviceName = deviceName;
    }

    /// <summary>A new identity: the identifier derived for the flag, and a name of four random letters and digits.</summary>
    public ManagedDeviceInfo(bool isAlternate)
        : this(DeriveIdentifier(PlatformDeviceIdentifier.Read(), isAlternate), DrawName(Random.Shared))
    {
        IsAlternateDeviceInfo = isAlternate;
    }

    [JsonProperty(Order = 1)]
    public Guid UniqueIdentifier { get; }

    /// <summary>The name shown to trainers; a changed name is kept by <see cref="SaveDeviceInfoAsync"/>.</summary>
    [JsonProperty(Order = 2)]
    public string DeviceName { get; set; }

    [JsonIgnore]
    internal bool IsAlternateDeviceInfo { get; private set; }

    private static string DataFolder => PathUtil.CachedApplicationPersistentDataPath;

    /// <summary>The identity of the run: the one loaded first, else the one in the file for the flag, else a new one, saved.</summary>
    public static async Task<ManagedDeviceInfo> LoadDeviceInfoAsync(bool useAlternateIdentity)
    {
        if (_cached is not null)
        {
            return _cached;
        }

        var path = Path.Combine(DataFolder, useAlternateIdentity ? AlternateFileName : FileName);
        if (File.Exists(path))
        {
            var bytes = await File.ReadAllBytesAsync(path);
            var loaded = JsonConvert.DeserializeObject<ManagedDeviceInfo>(EncryptionUtil.Decrypt(bytes), FileJson)
                ?? throw new JsonSerializationException($"The device identity in {Path.GetFileName(path)} is empty.");
            loaded.IsAlternateDeviceInfo = useAlternateIdentity;
            _cached = loaded;
            return loaded;
        }

        var created = new ManagedDeviceInfo(useAlternateIdentity);
        _cached = created;
        await created.SaveDeviceInfoAsync();
        return created;
    }

    public Task SaveDeviceInfoAsync()
    {
        var path = Path.Combine(DataFolder, IsAlternateDeviceInfo ? AlternateFileName : FileName);
        return FileUtil.SaveFileAsync(EncryptionUtil.Encrypt(JsonConvert.SerializeObject(this, FileJson)), path);
    }

    /// <summary>
    /// The same identifier each time for the same computer and flag: the MD5 of the computer's identifier (with
    /// "alternate" appended for the alternate identity) read as a GUID; a random one when the computer has none.
    /// </summary>
    public static Guid DeriveIdentifier(string deviceIdentifier, bool isAlternate)
    {
        if (deviceIdentifier == PlatformDeviceIdentifier.NotAvailable)
        {
            return Guid.NewGuid();
        }

        var text = isAlternate ? deviceIdentifier + AlternateSuffix : deviceIdentifier;
#pragma warning disable CA5351 // A stable fingerprint of the machine id, not a secret: the server only tells devices apart by it.
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
#pragma warning restore CA5351
        return new Guid(hash);
    }

    public static string DrawName(Random random)
    {
        var name = new char[NewNameLength];
        for (var i = 0; i < name.Length; i++)
        {
            name[i] = NameCharacters[random.Next(NameCharacters.Length)];
        }

        return new string(name);
    }

    /// <summary>Forgets the identity of the run, as a new start of the application would.</summary>
    internal static void ForgetLoadedIdentity() => _cached = null;
}
