namespace Corvane.Novara.Core.Data;

/// <summary>Which colour of the unit's configuration a material asks for.</summary>
public enum ColorType
{
    Main = 0,
    Off = 1,
    Highlight = 2,
    White = 3,
}
