/*
 * Tests how a device derives its identity, stores it encrypted and reads it back. The loaded
 * identity, the machine id source and the data path are static, so the constructor sets them for
 * each test, Dispose resets the identity and the source, and the whole assembly runs as one
 * collection. File work is driven by running frames of a headless host until the task ends.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Utils;

[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Corvane.Novara.ManagedDevice.Tests;

public sealed class IdentityTests : IDisposable
{
    private readonly string _folder = Backend.NewFolder("identity");
    private readonly HeadlessHost _host = new();

    public IdentityTests()
    {
        EncryptionUtil.Configure(new byte[32], new byte[16]);
        PathUtil.SetPersistentDataPath(_folder);
        PlatformDeviceIdentifier.Source = () => "abc";
        ManagedDeviceInfo.ForgetLoadedIdentity();
    }

    public void Dispose()
    {
        _host.Dispose();
        ManagedDeviceInfo.ForgetLoadedIdentity();
        PlatformDeviceIdentifier.Source = () => "test-machine";
    }

    [Theory]
    [InlineData("abc", false, "98500190-d23c-b04f-d696-3f7d28e17f72")]
    [InlineData("abc", true, "d5ae6e8a-cd56-1a9d-42e8-9d6dcfa1a2d8")]
    public void The_identifier_is_the_md5_of_the_machine_id_in_guid_byte_order(string machine, bool alternate, string expected)
    {
        // The MD5 of "abc" starts with the bytes 90 01 50 98 3c d2 4f b0. A Guid reads its first
        // three groups with the low byte first, hence 98500190-d23c-b04f; the last eight bytes
        // keep their order.
        Assert.Equal(expected, ManagedDeviceInfo.DeriveIdentifier(machine, alternate).ToString("D"));
        // For "n/a" two calls must differ, so devices without a machine id do not share one
        // identifier.
        Assert.NotEqual(ManagedDeviceInfo.DeriveIdentifier("n/a", false), ManagedDeviceInfo.DeriveIdentifier("n/a", false));
    }

    [Fact]
    public void A_first_start_makes_and_encrypts_an_identity_that_the_next_start_reads_back_and_the_run_keeps()
    {
        var first = Load(alternate: false);
        var file = Path.Combine(_folder, ManagedDeviceInfo.FileName);

        Assert.Matches("^[A-Z0-9]{4}$", first.DeviceName);
        Assert.DoesNotContain("uniqueIdentifier", File.ReadAllText(file));
        Assert.Contains("\"uniqueIdentifier\": \"98500190-d23c-b04f-d696-3f7d28e17f72\"", EncryptionUtil.Decrypt(File.ReadAllBytes(file)));
        // Once loaded, the identity serves the whole run, even when the other variant is asked
        // for; no alternate file appears either.
        Assert.Same(first, Load(alternate: true));

        first.DeviceName = "Trainer \"Room\" 2";
        Run(first.SaveDeviceInfoAsync());
        ManagedDeviceInfo.ForgetLoadedIdentity();
        var again = Load(alternate: false);

        Assert.Equal(first.UniqueIdentifier, again.UniqueIdentifier);
        Assert.Equal("Trainer \"Room\" 2", again.DeviceName);
        Assert.False(File.Exists(Path.Combine(_folder, ManagedDeviceInfo.AlternateFileName)));
    }

    [Fact]
    public void A_damaged_file_fails_the_load_stays_as_it_is_and_is_tried_again()
    {
        var file = Path.Combine(_folder, ManagedDeviceInfo.AlternateFileName);
        File.WriteAllBytes(file, [1, 2, 3]);

        Assert.ThrowsAny<Exception>(() => Load(alternate: true));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(file));
        // The second failure shows that the first one was not remembered as a loaded identity.
        Assert.ThrowsAny<Exception>(() => Load(alternate: true));
    }

    private ManagedDeviceInfo Load(bool alternate) => Run(ManagedDeviceInfo.LoadDeviceInfoAsync(alternate));

    private T Run<T>(Task<T> task)
    {
        // The cast picks the non-generic overload; without it the method would call itself
        // forever.
        Run((Task)task);
        return task.GetAwaiter().GetResult();
    }

    private void Run(Task task)
    {
        _host.RunUntil("the identity file work", () => task.IsCompleted, TimeSpan.FromSeconds(10));
        task.GetAwaiter().GetResult();
    }
}
