namespace Hopfall.Platform;

/// <summary>Text that <see cref="FieldJson"/> cannot read (or a value it cannot write), with the JSON path of the fault.</summary>
public sealed class FieldJsonException : Exception
{
    public FieldJsonException(string path, string problem, Exception? innerException = null)
        : base($"{path}: {problem}", innerException)
    {
        Path = path;
    }

    /// <summary>Where the fault sits, e.g. "$.playData.items[2]".</summary>
    public string Path { get; }
}
