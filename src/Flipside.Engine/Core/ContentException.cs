namespace Flipside.Engine;

/// <summary>Broken content: the message names the file, the entry and the field where known.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(ContentText.Line(message))
    {
    }

    public ContentException(string message, Exception inner)
        : base(ContentText.Line(message), inner)
    {
    }
}
