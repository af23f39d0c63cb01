namespace Corvane.Novara.Login;

/// <summary>One picture of a web page: RGBA bytes, bottom row first, as textures hold them.</summary>
internal sealed record PageFrame(int Width, int Height, byte[] Pixels);
