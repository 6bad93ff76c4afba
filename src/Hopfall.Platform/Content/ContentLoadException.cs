namespace Hopfall.Platform;

/// <summary>
/// A content file that cannot be loaded; the message names the file and the JSON location, with control
/// characters from the file escaped so it is safe to log.
/// </summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string location, string problem, Exception? inner = null)
        : base(LogText.Escape($"{file}: {location}: {problem}"), inner)
    {
        File = file;
        Location = location;
        Problem = problem;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Where in the file: a JSON path such as $.children[1].components[0]._gravity, or a line and column.</summary>
    public string Location { get; }

    public string Problem { get; }
}
