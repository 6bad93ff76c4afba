using System.Text;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>Names an object of a level for a log line: the level's name, then the object's path from the level's root.</summary>
public static class LevelPath
{
    /// <summary>"Stage04: Islands/West"; the full path from the hierarchy's root when no level holds the object.</summary>
    public static string Of(Transform transform)
    {
        var (level, path) = Split(transform);
        return level is null ? path : $"{level.Name}: {path}";
    }

    /// <summary>The path from the level's root ("Islands/West"), or from the hierarchy's root when no level holds the object.</summary>
    public static string Inside(Transform transform) => Split(transform).Path;

    private static (LevelView? Level, string Path) Split(Transform transform)
    {
        if (transform.GetComponent<LevelView>() is { } self)
        {
            return (self, "");
        }

        var path = new StringBuilder(transform.Name);
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GetComponent<LevelView>() is { } level)
            {
                return (level, path.ToString());
            }

            path.Insert(0, '/').Insert(0, t.Name);
        }

        return (null, path.ToString());
    }
}
