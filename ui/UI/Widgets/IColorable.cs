using Corvane.Novara.Engine;

namespace Corvane.Novara.UI;

/// <summary>A widget whose main colour can be read and set; button states recolour widgets through it.</summary>
public interface IColorable
{
    Color Color { get; set; }
}
