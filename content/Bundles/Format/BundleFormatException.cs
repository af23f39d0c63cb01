namespace Corvane.Novara.Bundles.Format;

/// <summary>A file that is not a readable bundle; the message says what is wrong with it.</summary>
public sealed class BundleFormatException(string message, Exception? inner = null) : IOException(message, inner);
