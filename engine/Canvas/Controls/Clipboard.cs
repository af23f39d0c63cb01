namespace Corvane.Novara.Engine.UI;

/// <summary>Where text fields copy to and paste from; the desktop host puts the system clipboard here.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard inside the process, for hosts without one and for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = string.Empty;
}

/// <summary>The clipboard that text fields use unless given their own: the system's once a desktop host has set it.</summary>
public static class Clipboards
{
    public static IClipboard System { get; set; } = new MemoryClipboard();
}
