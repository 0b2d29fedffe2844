/// <summary>A table text that cannot be read into rows, such as a row with too few cells.</summary>
public sealed class AuthoringTableException : FormatException
{
    public AuthoringTableException()
    {
    }

    public AuthoringTableException(string message)
        : base(message)
    {
    }

    public AuthoringTableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Line of the text (from 1) where the faulty row starts, or 0 when unknown.</summary>
    public int Line { get; init; }
}
