/*
 * Fuzzes the content loader against a scratch copy of the shipped content. The constructor makes
 * the copy, then each fact hands Check a set of seed files, a token table and a fixed random seed.
 * FuzzRun mutates the seeds on its worker thread, and for each input Check writes one extra file,
 * Fuzz/Input, and loads it through ContentStore. The rest of the copy stays as shipped, so
 * references spliced into an input can point at real content.
 */
using CsCheck;
using Hopfall.Platform;

namespace Hopfall.Fuzz.Tests;

/// <summary>
/// Mutated templates, data assets and sounds either load or fail as a content error that names the
/// mutated file and is safe to log; nothing else escapes the loader.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly TypeRegistry _types = new([typeof(GameRule).Assembly]);

    /// <summary>
    /// Field initializers run before this body, so the scratch folder already exists when the copy
    /// starts.
    /// </summary>
    public ContentFuzzTests() => CopyFolder(GameContent.Root, ContentRoot);

    private string ContentRoot => _folder.File("content");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Templates() => Check(".json", 0xC0FFEE, GameContent.Files(
        "LevelViews/Stage01.json", "LevelViews/Stage03.json", "Characters/Player.json", "Characters/Enemy.json", "Characters/Body.json",
        "Blocks/Block.json", "Blocks/Block1.json", "Effects/Smoke.json", "Effects/LevelComplete.json", "Markers/Marker.json",
        "Debug/DebugMenu.json", "Trovik/HyperCasual/Prefabs/CpiKit.json", "Scenes/Main.json"), Tokens.Json, focus: 0);

    [Fact]
    public void DataAssets() => Check(".json", 0xDA7A, GameContent.Files(
        "Levels/LevelBundle.json", "Levels/Stage01.json", "Sounds/GameSoundAssignment.json", "Rendering/Pipeline.json",
        "Rendering/ColorBlindness.json", "Materials/Block.json", "Materials/Sky.json"), Tokens.Json, focus: 0);

    /// <summary>
    /// A focus of 64 sends about half of the edits into the first 64 bytes, where a WAV file keeps
    /// its header; evenly spread edits would mostly hit samples.
    /// </summary>
    [Fact]
    public void Sounds() => Check(".wav", 0x5A5A, GameContent.Files("Sounds/Landing.wav", "Sounds/Spring2.wav"), Tokens.Wav, focus: 64);

    private void Check(string extension, ulong seed, (string, byte[])[] seeds, IReadOnlyList<byte[]> tokens, int focus)
    {
        var input = Path.Combine(ContentRoot, "Fuzz", "Input" + extension);
        Directory.CreateDirectory(Path.GetDirectoryName(input)!);
        FuzzRun.Check(seed, SeedFile.From(seeds, tokens, focus), file =>
        {
            File.WriteAllBytes(input, file.Bytes);
            // A new store for each input, so no state held by an earlier store can decide this
            // result.
            var store = new ContentStore(ContentRoot, _types, new PlatformLogger());

            var outcome = store.TryLoad<PlatformObject>("Fuzz/Input", out var loaded, out var error);

            if (outcome == LoadOutcome.Loaded)
            {
                // Objects that are not clips pass at once. A clip must also have one or two
                // channels, a positive rate and no NaN or infinite sample.
                Assert.True(loaded is not AudioClip clip || (clip.Channels is 1 or 2 && clip.SampleRate > 0 && clip.Samples.All(float.IsFinite)), "a clip that cannot be played");
            }
            else
            {
                Assert.Equal(LoadOutcome.Failed, outcome);
                Assert.StartsWith("Fuzz/Input" + extension + ": ", error);
                // Mutated text may be quoted in the error, and a line break or escape character
                // there could forge or garble log lines.
                Assert.DoesNotContain(error, char.IsControl);
            }
        }, file => file.ToString(), OnWorker);
    }

    // Components made while a template loads may look for the runtime of their thread.
    private IDisposable OnWorker() => new Runtime(new RuntimeOptions
    {
        ContentRoot = ContentRoot,
        DataDirectory = _folder.File("data"),
        ContentAssemblies = [typeof(GameRule).Assembly],
    });

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy throws if the target exists, so the destination must start out empty.
            File.Copy(file, target);
        }
    }
}
