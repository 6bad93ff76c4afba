using System.Text.RegularExpressions;

namespace Hopfall.Tests;

/// <summary>
/// Which top-level source folders of a project name types declared in which others. Read from the
/// source text rather than the compiled assembly because every type shares one namespace: a type's
/// folder is only known from its file. A use is a capitalised name outside comments and strings that
/// is not a member access (<c>x.Name</c>), not a declared name (<c>float Time</c>) and not assigned
/// (<c>Name = 1</c>); the declared types are those at the top level of a file. That is close enough
/// to the compiler's view for folder layering, and errs towards seeing a use where there is none.
/// </summary>
internal sealed partial class SourceFolders
{
    // Words after which a name is a type (new Foo, is Foo, public Foo); after any other word it is being declared.
    private static readonly HashSet<string> s_typePrefixes =
    [
        "new", "is", "as", "return", "in", "out", "ref", "params", "typeof", "nameof", "await", "throw", "case",
        "using", "static", "readonly", "const", "public", "private", "internal", "protected", "sealed", "abstract",
        "override", "virtual", "partial", "yield", "else", "where", "class", "struct", "interface", "record",
        "enum", "operator", "implicit", "explicit", "default", "sizeof", "stackalloc", "when", "and", "or", "not",
        "event", "required", "volatile", "unsafe", "extern", "fixed",
    ];

    private readonly Dictionary<string, string> _folderOfType = new(StringComparer.Ordinal);

    private SourceFolders(string projectRoot, IReadOnlySet<string> ignoredTypes)
    {
        var sources = Directory.EnumerateFiles(projectRoot, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(projectRoot, path))
            .Select(path => (Folder: TopFolder(projectRoot, path), File: Path.GetFileName(path), Text: StripCommentsAndStrings(File.ReadAllText(path))))
            .ToList();
        foreach (var source in sources)
        {
            foreach (var name in TopLevelTypes(source.Text))
            {
                if (!_folderOfType.TryAdd(name, source.Folder) && _folderOfType[name] != source.Folder)
                {
                    throw new InvalidOperationException($"{name} is declared in both {_folderOfType[name]} and {source.Folder}.");
                }
            }
        }

        foreach (var source in sources)
        {
            foreach (var name in UsedNames(source.Text))
            {
                if (!ignoredTypes.Contains(name) && _folderOfType.TryGetValue(name, out var target) && target != source.Folder)
                {
                    Add(source.Folder, target, name, source.File);
                }
            }
        }
    }

    /// <summary>For each folder, the folders it uses and, for each, which of their types in which of its files.</summary>
    public SortedDictionary<string, SortedDictionary<string, SortedDictionary<string, SortedSet<string>>>> Uses { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads a project's folders; uses of <paramref name="ignoredTypes"/> are not counted.</summary>
    public static SourceFolders Read(string projectRoot, params string[] ignoredTypes) => new(projectRoot, ignoredTypes.ToHashSet());

    /// <summary>The solution's checkout, found above the test's output folder.</summary>
    public static string SourceRoot(string project)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hopfall.slnx")))
            {
                return Path.Combine(folder.FullName, "src", project);
            }
        }

        throw new InvalidOperationException("The test does not run inside the checkout.");
    }

    /// <summary>The folders in an order where each uses only those before it; the folders of a cycle instead, if there is one.</summary>
    public (IReadOnlyList<string> Order, IReadOnlyList<string> Cycle) Layers()
    {
        var order = new List<string>();
        var state = new Dictionary<string, bool>(); // false: on the current path, true: placed
        var path = new List<string>();
        foreach (var folder in Folders())
        {
            if (Visit(folder) is { } cycle)
            {
                return (order, cycle);
            }
        }

        return (order, []);

        List<string>? Visit(string folder)
        {
            if (state.TryGetValue(folder, out var placed))
            {
                return placed ? null : [.. path.Skip(path.IndexOf(folder)), folder];
            }

            state[folder] = false;
            path.Add(folder);
            foreach (var used in Uses.GetValueOrDefault(folder)?.Keys ?? Enumerable.Empty<string>())
            {
                if (Visit(used) is { } cycle)
                {
                    return cycle;
                }
            }

            path.RemoveAt(path.Count - 1);
            state[folder] = true;
            order.Add(folder);
            return null;
        }
    }

    /// <summary>One line per folder: each folder it uses, with the types it names there and the files that name them.</summary>
    public string Describe(IEnumerable<string> folders) => string.Join("\n", folders.Select(folder =>
        $"{folder} -> " + string.Join("; ", (Uses.GetValueOrDefault(folder) ?? new()).Select(use =>
            $"{use.Key}: " + string.Join(", ", use.Value.Select(type => $"{type.Key} ({string.Join(", ", type.Value)})"))))));

    private IEnumerable<string> Folders() => _folderOfType.Values.Concat(Uses.Keys).Distinct().Order(StringComparer.Ordinal);

    private void Add(string from, string to, string type, string file)
    {
        if (!Uses.TryGetValue(from, out var targets))
        {
            Uses[from] = targets = new(StringComparer.Ordinal);
        }

        if (!targets.TryGetValue(to, out var types))
        {
            targets[to] = types = new(StringComparer.Ordinal);
        }

        if (!types.TryGetValue(type, out var files))
        {
            types[type] = files = new(StringComparer.Ordinal);
        }

        files.Add(file);
    }

    private static IEnumerable<string> TopLevelTypes(string text)
    {
        var depth = 0;
        foreach (Match match in Declaration().Matches(text))
        {
            if (match.Value == "{")
            {
                depth++;
            }
            else if (match.Value == "}")
            {
                depth--;
            }
            else if (depth == 0)
            {
                yield return match.Groups["name"].Value;
            }
        }
    }

    private static IEnumerable<string> UsedNames(string text)
    {
        foreach (Match match in Name().Matches(text))
        {
            var before = text.AsSpan(0, match.Index).TrimEnd();
            var word = PrecedingWord(before);
            var assigned = Assignment().IsMatch(text.AsSpan(match.Index + match.Length));
            if ((word.Length == 0 || s_typePrefixes.Contains(word)) && !assigned)
            {
                yield return match.Value;
            }
        }
    }

    private static string PrecedingWord(ReadOnlySpan<char> before)
    {
        var start = before.Length;
        while (start > 0 && (char.IsLetterOrDigit(before[start - 1]) || before[start - 1] == '_'))
        {
            start--;
        }

        return before[start..].ToString();
    }

    private static string StripCommentsAndStrings(string text) => CommentOrString().Replace(text, match => match.Value.StartsWith('/') ? " " : "\"\"");

    private static bool IsBuildOutput(string root, string path)
    {
        var first = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    private static string TopFolder(string root, string path)
    {
        var parts = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar);
        return parts.Length > 1 ? parts[0] : ".";
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|\$?@?""(?:[^""\\]|\\.)*""|'(?:[^'\\]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"[{}]|\b(?:class|struct|interface|record|enum)\s+(?<name>[A-Z]\w*)|\bdelegate\s+[\w<>?,\s]+?\s(?<name>[A-Z]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"(?<![\.\w])[A-Z]\w*\b")]
    private static partial Regex Name();

    [GeneratedRegex(@"^\s*=(?![=>])")]
    private static partial Regex Assignment();
}
