/*
 * Checks the flag helpers HasAnyFlag and Without on enums of different widths, and the
 * NovaraPlatform tests next to them. The private enums put a flag on the highest bit of their
 * type, where sign extension or narrowing would show. The last test measures that the platform
 * checks allocate nothing.
 */
using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.Abstractions.Tests.Configuration;

public sealed class EnumExtensionTests
{
    [Flags]
    private enum Small : byte
    {
        A = 1,
        B = 2,
        Top = 0x80,
    }

    [Flags]
    private enum Signed
    {
        A = 1,
        /// <summary>
        /// The sign bit makes this value negative, so a helper that tested for a result above zero
        /// would miss it.
        /// </summary>
        Sign = int.MinValue,
    }

    [Flags]
    private enum Wide : ulong
    {
        Low = 1,
        /// <summary>
        /// Bit 63 is lost if the value passes through a 32-bit integer on the way.
        /// </summary>
        High = 1UL << 63,
    }

    private enum Plain
    {
        One = 1,
    }

    [Fact]
    public void Flags_of_every_width_are_tested_and_removed_bit_by_bit()
    {
        Assert.True((Small.A | Small.Top).HasAnyFlag(Small.Top));
        Assert.False(Small.A.HasAnyFlag(Small.B | Small.Top));
        Assert.Equal(Small.A, (Small.A | Small.Top).Without(Small.Top));

        Assert.True((Signed.A | Signed.Sign).HasAnyFlag(Signed.Sign));
        Assert.False(Signed.Sign.HasAnyFlag(Signed.A));
        Assert.Equal(Signed.Sign, (Signed.A | Signed.Sign).Without(Signed.A));

        Assert.True((Wide.Low | Wide.High).HasAnyFlag(Wide.High));
        Assert.False(Wide.High.HasAnyFlag(Wide.Low));
        Assert.Equal(Wide.High, (Wide.Low | Wide.High).Without(Wide.Low));

        Assert.True(NovaraPlatform.WindowsSpectator.IsDesktopPlatform());
        Assert.False(NovaraPlatform.Any.Without(NovaraPlatform.AnyWindows).IsWindowsPlatform());
    }

    [Fact]
    public void An_enum_without_flags_is_refused()
    {
        // The value does match itself, so the exception can only come from the missing Flags
        // attribute.
        Assert.Throws<ArgumentException>(() => Plain.One.HasAnyFlag(Plain.One));
        Assert.Throws<ArgumentException>(() => Plain.One.Without(Plain.One));
    }

    [Fact]
    public void A_test_read_every_frame_allocates_nothing()
    {
        var platform = NovaraPlatform.WindowsDesktop;
        // This first call comes before the counter is read, so that one-time setup is not charged
        // to the loop.
        Assert.True(platform.IsDesktopPlatform());
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            hits += platform.IsDesktopPlatform() && !platform.Without(NovaraPlatform.AnyWindows).IsWindowsPlatform() ? 1 : 0;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, hits);
    }
}
