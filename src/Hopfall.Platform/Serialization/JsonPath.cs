namespace Hopfall.Platform;

/// <summary>
/// Where a value sits in the text, e.g. "$.playData.items[2]". A container turns its own path into text
/// once when it is entered; its members only add their name when an error is reported.
/// </summary>
internal readonly struct JsonPath
{
    /// <summary>Deepest nesting of objects and arrays, the same limit the reader applies.</summary>
    public const int MaxDepth = 64;

    private readonly string _parent;
    private readonly string? _member;
    private readonly int _index;

    private JsonPath(string parent, string? member, int index, int depth)
    {
        _parent = parent;
        _member = member;
        _index = index;
        Depth = depth;
    }

    public static JsonPath Root => new("$", null, -1, 0);

    /// <summary>Objects and arrays entered on the way here.</summary>
    public int Depth { get; }

    /// <summary>The path inside the object or array at this path.</summary>
    public JsonPath Enter()
    {
        var inside = new JsonPath(ToString(), null, -1, Depth + 1);
        if (inside.Depth > MaxDepth)
        {
            throw new FieldJsonException(inside._parent, $"nested deeper than {MaxDepth} levels (a reference cycle?)");
        }

        return inside;
    }

    /// <summary>A member of the object entered by <see cref="Enter"/>.</summary>
    public JsonPath Member(string name) => new(_parent, name, -1, Depth);

    /// <summary>An element of the array entered by <see cref="Enter"/>.</summary>
    public JsonPath Element(int index) => new(_parent, null, index, Depth);

    public override string ToString() =>
        _member is not null ? $"{_parent}.{_member}"
        : _index >= 0 ? $"{_parent}[{_index}]"
        : _parent;
}
