namespace Skarnwheel.Platform;

/// <summary>The data folder can't be used; the message is one line the program can print as it is.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message) : base(message) { }
    public DataFolderException(string message, Exception inner) : base(message, inner) { }
}
