/*
 * Compares two sorted lists of "name version" entries: the packages that the restored desktop
 * project ships, and the "Package: " lines of the notices file. Both are found from the repository
 * root, which is searched for upwards from the test's output folder.
 */
using System.Text.Json;

namespace Hopfall.Desktop.Tests;

/// <summary>The notices file that every package carries names exactly the packages the game ships.</summary>
public class ThirdPartyNoticesTests
{
    [Fact]
    public void Notices_ListEveryShippingPackageReference_AndNoOther()
    {
        var root = RepositoryRoot();
        // Restoring the project writes this file, so that has to happen before the test. A target
        // with a slash in its name is for one runtime and is passed over below.
        using var assets = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "src", "Hopfall.Desktop", "obj", "project.assets.json")));

        // A package ships when it brings code or native libraries for the game's target; analyzers and build tools do not.
        var target = assets.RootElement.GetProperty("targets").EnumerateObject().First(t => !t.Name.Contains('/'));
        // A library's key has the form name/version, and the slash becomes a space to match the
        // notices. A changed version therefore fails the test just as a missing package does.
        var shipped = target.Value.EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package" &&
                        (l.Value.TryGetProperty("runtime", out _) || l.Value.TryGetProperty("native", out _) || l.Value.TryGetProperty("runtimeTargets", out _)))
            .Select(l => l.Name.Replace('/', ' '))
            .Order(StringComparer.OrdinalIgnoreCase);

        var listed = File.ReadLines(Path.Combine(root, "THIRD-PARTY-NOTICES.txt"))
            .Where(line => line.StartsWith("Package: ", StringComparison.Ordinal))
            .Select(line => line["Package: ".Length..])
            .Order(StringComparer.OrdinalIgnoreCase);

        Assert.True(shipped.SequenceEqual(listed),
            $"THIRD-PARTY-NOTICES.txt is out of date: run python3 tools/make_notices.py.\nShipped: {string.Join(", ", shipped)}\nListed: {string.Join(", ", listed)}");
    }

    private static string RepositoryRoot()
    {
        // Parent is null above the file system's root, which ends the loop and leads to the
        // exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hopfall.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
