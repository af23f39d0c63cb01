namespace Corvane.Novara.Shell.Huds;

/// <summary>A part of the HUD laid out by width and height in HUD pixels.</summary>
public interface IHudLayoutElement
{
    float Width { get; set; }

    float Height { get; set; }
}
