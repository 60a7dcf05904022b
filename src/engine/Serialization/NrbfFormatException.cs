namespace Veltrane.Engine.Serialization;

/// <summary>The one failure of reading a binary object-graph stream: the bytes are not what the reader expects.</summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message) { }
    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
