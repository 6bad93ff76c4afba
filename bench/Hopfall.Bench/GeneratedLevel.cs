/*
 * Builds a temporary content folder that the game can load as if it were its own, with one
 * generated level in it. Create copies the content beside the executable, then writes the level's
 * view, its model and a bundle listing only that level. EnemyCell supplies the enemy positions
 * both here and in BareWorld, so the two simulations start from the same layout. The caller owns
 * the folder and disposes of the level once nothing reads from it any more.
 */
using System.Globalization;
using System.Text;

namespace Hopfall.Bench;

/// <summary>
/// A content folder for one square floor: a copy of the game's content whose catalogue holds a single
/// generated level of <see cref="Size"/> × <see cref="Size"/> blocks, the player in the middle and the
/// enemies spread evenly over the floor.
/// </summary>
internal sealed class GeneratedLevel : IDisposable
{
    private GeneratedLevel(int size, int enemies, string root)
    {
        Size = size;
        Enemies = enemies;
        ContentRoot = root;
    }

    public int Size { get; }

    public int Enemies { get; }

    public string ContentRoot { get; }

    /// <summary>
    /// Labels the benchmark's report lines, for example 10x10+4 for a floor of ten by ten blocks
    /// with four enemies.
    /// </summary>
    public string Name => $"{Size}x{Size}+{Enemies}";

    public static GeneratedLevel Create(int size, int enemies)
    {
        var root = Path.Combine(Path.GetTempPath(), $"hopfall-bench-content-{size}-{Guid.NewGuid():N}");
        // The copy comes first because WriteAllText creates no folders: LevelViews and Levels must
        // arrive with the content. It also lets the bundle written below replace a copied one of
        // the same name.
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), root);
        File.WriteAllText(Path.Combine(root, "LevelViews", "Bench.json"), LevelView(size, enemies));
        File.WriteAllText(Path.Combine(root, "Levels", "Bench.json"),
            """{ "type": "LevelModel", "_prefabName": "Bench", "_levelSetting": { "type": "LevelSetting" } }""");
        File.WriteAllText(Path.Combine(root, "Levels", "LevelBundle.json"),
            """{ "type": "LevelBundle", "_gameSoundAssignment": { "asset": "Sounds/GameSoundAssignment" }, "_levels": [ { "asset": "Levels/Bench" } ] }""");
        return new GeneratedLevel(size, enemies, root);
    }

    /// <summary>Where enemy <paramref name="index"/> of <paramref name="count"/> stands on a floor of <paramref name="size"/> blocks: on an even grid, off the middle.</summary>
    public static (float X, float Z) EnemyCell(int index, int count, int size)
    {
        // The grid has the smallest square side that holds the count, so the last rows may stay
        // partly or wholly empty: five enemies give three columns and fill two rows. The count
        // must be above zero.
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(count));
        var spacing = size / (float)perRow;
        var x = -size / 2f + spacing * (index % perRow + 0.5f);
        var z = -size / 2f + spacing * (index / perRow + 0.5f);
        // Adding a half after rounding lands on a block centre when the size is even. With size 10
        // and four enemies the spacing is 5, so index 0 starts at -2.5, rounds to the even -2 and
        // ends at -1.5, while index 3 goes from 2.5 to 2 and back to 2.5.
        return (MathF.Round(x) + 0.5f, MathF.Round(z) + 0.5f);
    }

    public void Dispose() => Directory.Delete(ContentRoot, recursive: true);

    private static string LevelView(int size, int enemies)
    {
        // The invariant culture keeps a dot as the decimal separator, since a comma would break
        // the JSON arrays. In these strings only doubled braces interpolate; single ones are JSON.
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $$"""
            { "name": "Bench", "components": [ { "type": "LevelView" } ], "children": [
              { "name": "Field", "position": [0, -0.5, 0], "components": [
                { "type": "BlockFieldBuilder", "_width": {{size}}, "_depth": {{size}}, "_prefab": { "asset": "Blocks/Block3" } } ] },
              { "instance": "Characters/Player", "position": [0.5, 0.5, -1.5] },
            """);
        for (var i = 0; i < enemies; i++)
        {
            var (x, z) = EnemyCell(i, enemies, size);
            // The trailing comma is valid even after the last enemy, because the CameraPoints
            // object always follows.
            json.Append(CultureInfo.InvariantCulture, $$"""  { "instance": "Characters/Enemy", "name": "Enemy{{i}}", "position": [{{x}}, 0.5, {{z}}], "rotation": [0, 180, 0] },""").Append('\n');
        }

        // Half the floor's width, which puts the four camera points on its corners: ±5 for size
        // 10.
        var h = size / 2f;
        json.Append(CultureInfo.InvariantCulture, $$"""
              { "name": "CameraPoints", "children": [
                { "name": "P1", "position": [{{-h}}, 0, {{-h}}], "components": [ { "type": "CameraPoint" } ] },
                { "name": "P2", "position": [{{h}}, 0, {{-h}}], "components": [ { "type": "CameraPoint" } ] },
                { "name": "P3", "position": [{{-h}}, 0, {{h}}], "components": [ { "type": "CameraPoint" } ] },
                { "name": "P4", "position": [{{h}}, 0, {{h}}], "components": [ { "type": "CameraPoint" } ] } ] } ] }
            """);
        return json.ToString();
    }

    /// <summary>
    /// Recurses through the subfolders. File.Copy refuses to overwrite, so the target must not hold
    /// these files yet; the new GUID in the root's name sees to that.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
