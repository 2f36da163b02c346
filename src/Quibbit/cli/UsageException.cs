/// <summary>Bad command-line input: the message is one line for the user, followed by the usage.</summary>
public sealed class UsageException(string message) : Exception(message);
