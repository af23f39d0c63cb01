namespace Corvane.Novara.UI;

public enum SpinnerType
{
    /// <summary>A grey ring with a cyan quarter arc.</summary>
    Full = 0,

    /// <summary>A cyan three-quarter arc.</summary>
    Threequarter = 1,
}
