namespace SkyGarden.Platform.Content;

/// <summary>
/// A content file that cannot be loaded as written. The message starts "content/&lt;file&gt;:&lt;line&gt;: "
/// so an author can jump to the place.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string message, Exception? inner = null)
        : base($"content/{file}:{line}: {message}", inner)
    {
        File = file;
        Line = line;
        Reason = message;
    }

    /// <summary>File relative to the content root, with its extension ("Screen/Screen100.yaml").</summary>
    public string File { get; }
    /// <summary>1-based line; 0 when the fault is the file as a whole.</summary>
    public int Line { get; }
    /// <summary>The message without the file and line.</summary>
    public string Reason { get; }
}
