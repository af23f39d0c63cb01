namespace Corvane.Novara.Core.Data;

/// <summary>The pivot of one-handed rotation.</summary>
public enum RotationMode
{
    ObjectCenter = 0,
    GrabPoint = 1,
}
