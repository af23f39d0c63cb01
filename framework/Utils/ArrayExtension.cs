namespace Corvane.Novara.Utils;

public static class ArrayExtension
{
    /// <summary>Shuffles in place from the end (Fisher–Yates); fewer than two elements stay as they are.</summary>
    public static void Shuffle<T>(this T[] array, Random? random = null)
    {
        var source = random ?? Random.Shared;
        for (var i = array.Length - 1; i >= 1; i--)
        {
            var j = source.Next(i + 1);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }
}
