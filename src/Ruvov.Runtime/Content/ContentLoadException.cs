namespace Ruvov.Runtime.Content;

/// <summary>Bad content: a file that cannot be read or a name that does not resolve; the message names the file and the place.</summary>
public sealed class ContentLoadException : Exception
{
    /// <summary>Creates the error.</summary>
    public ContentLoadException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with its cause.</summary>
    public ContentLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the error.</summary>
    public ContentLoadException()
    {
    }
}
