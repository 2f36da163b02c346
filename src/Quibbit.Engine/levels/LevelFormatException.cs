namespace Quibbit;

/// <summary>A level line that cannot be read; the message says what is wrong with it.</summary>
public sealed class LevelFormatException : FormatException
{
    public LevelFormatException(string message)
        : base(message)
    {
    }
}
