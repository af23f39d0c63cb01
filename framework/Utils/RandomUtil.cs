using System.Buffers.Binary;
using System.Text;

namespace Corvane.Novara.Utils;

public static class RandomUtil
{
    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/>, both included, that depends only on the
    /// arguments, so that every device of a shared room picks the same. The two ends come up half as often as the
    /// numbers between them, which the devices already in use rely on.
    /// </summary>
    public static int GetPseudoRandomNumberForSeed(string seed, int min, int max)
    {
        var digest = HashUtil.GetMd5Hash(Encoding.ASCII.GetBytes(seed));
        var value = BinaryPrimitives.ReadInt32LittleEndian(digest);
        var magnitude = value == int.MinValue ? 2147483648u : (uint)Math.Abs(value);
        var fraction = (float)(magnitude / 2147483648.0);
        var scaled = fraction * (float)(max - min);
        return (int)MathF.Round(scaled, MidpointRounding.ToEven) + min;
    }
}
