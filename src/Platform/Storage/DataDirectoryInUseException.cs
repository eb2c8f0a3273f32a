namespace Tarnwick.Platform.Storage;

/// <summary>Another running game (or another open store in this process) holds the data directory's lock.</summary>
public sealed class DataDirectoryInUseException : Exception
{
    public DataDirectoryInUseException(string dataDirectory, Exception? inner = null)
        : base($"Another Tarnwick Run is already using the data directory {dataDirectory}; close it first.", inner)
    {
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }
}
