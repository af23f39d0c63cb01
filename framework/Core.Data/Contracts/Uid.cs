namespace Corvane.Novara.Core.Data;

/// <summary>Fresh record identifiers: 32 lower-case hexadecimal digits in groups 8-4-4-4-12.</summary>
public static class Uid
{
    public static string New() => Guid.NewGuid().ToString("D");
}
