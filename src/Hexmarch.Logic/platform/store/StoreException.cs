namespace Hexmarch.Platform.Store;

/// <summary>A save-store operation failed: unsafe name, missing file, or an I/O error underneath.</summary>
public class StoreException : Exception
{
    public StoreException(string message)
        : base(message)
    {
    }

    public StoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>A save file exists but its contents cannot be trusted. Never overwrite such a file silently.</summary>
public sealed class StoreFormatException : StoreException
{
    public StoreFormatException(string fileName, string problem)
        : base($"Save file '{StoreText.Describe(fileName)}' is damaged: {problem}.")
    {
        FileName = fileName;
        Problem = problem;
    }

    public StoreFormatException(string fileName, string problem, Exception innerException)
        : base($"Save file '{StoreText.Describe(fileName)}' is damaged: {problem}.", innerException)
    {
        FileName = fileName;
        Problem = problem;
    }

    public string FileName { get; }

    public string Problem { get; }
}

/// <summary>The named save file does not exist.</summary>
public sealed class StoreFileNotFoundException : StoreException
{
    public StoreFileNotFoundException(string fileName, Exception? innerException = null)
        : base($"Save file '{StoreText.Describe(fileName)}' does not exist.", innerException ?? new FileNotFoundException())
    {
        FileName = fileName;
    }

    public string FileName { get; }
}
