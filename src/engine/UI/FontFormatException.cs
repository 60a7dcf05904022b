namespace Veltrane.Engine.UI;

/// <summary>A font file that is not a TrueType font this reader understands.</summary>
public sealed class FontFormatException(string message) : Exception(message);
