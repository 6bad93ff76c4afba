/*
 * Feeds the content loader files that are broken, oversized, endless or outside the content
 * folder, and checks that each ends in a described failure and not an exception or a hang. Most
 * tests write real files and links under the test runtime's ContentRoot, then load them through
 * Resources for objects or through Content.TryReadFile for raw bytes. Positive cases beside them,
 * such as a link that stays inside the folder, show that the rules do not refuse too much.
 */
using System.Buffers.Binary;

namespace Hopfall.Platform.Tests;

public sealed class HostileContentTests
{
    /// <summary>
    /// Relative targets resolve from the folder that holds the link, so "../outside.json" is the
    /// file just beside the content root. "Bad.json" pointing at itself is the loop, and /dev/zero
    /// would never reach an end if it were read.
    /// </summary>
    [Theory]
    [InlineData("Bad.json", "../outside.json", "a link leads out of the content folder")]
    [InlineData("Levels", "../outside", "a link leads out of the content folder")]
    [InlineData("Bad.json", "Bad.json", "cannot be read")]
    [InlineData("Bad.json", "/dev/zero", "a link leads out of the content folder")]
    public void Link_LeavingTheFolderOrLooping_IsAContentErrorNamingTheFile(string link, string target, string expected)
    {
        using var test = new TestRuntime();
        // The targets really exist and hold valid content, so a failure can come only from the
        // link and not from a missing or malformed file.
        var outside = Path.Combine(test.ContentRoot, "..");
        File.WriteAllText(Path.Combine(outside, "outside.json"), """{ "name": "Outside" }""");
        Directory.CreateDirectory(Path.Combine(outside, "outside"));
        File.WriteAllText(Path.Combine(outside, "outside", "Bad.json"), """{ "name": "Outside" }""");
        File.CreateSymbolicLink(Path.Combine(test.ContentRoot, link), target);

        // In the "Levels" case the link is a folder in the middle of the path, and the file behind
        // it is an ordinary one.
        var outcome = Resources.TryLoad<SceneObject>(link == "Levels" ? "Levels/Bad" : "Bad", out var result, out var error);

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.Null(result);
        Assert.StartsWith(link == "Levels" ? "Levels/Bad.json: $: " : "Bad.json: $: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Link_InsideTheFolder_IsFollowed()
    {
        using var test = new TestRuntime();
        test.WriteContent("Real/Thing.json", """{ "name": "Thing" }""");
        File.CreateSymbolicLink(Path.Combine(test.ContentRoot, "Alias"), "Real");

        Assert.Equal("Thing", Resources.Load<SceneObject>("Alias/Thing")!.Name);
    }

    [Theory]
    [InlineData("link out", "a link leads out of the content folder")]
    [InlineData("fifo", "the file is empty or not a regular file")]
    [InlineData("too large", "more than the 67108864 allowed")]
    [InlineData("parent", "it would leave the content folder")]
    public void ContentFile_ForANativeReader_IsRefusedUnderTheRulesOfEveryContentFile(string kind, string expected)
    {
        using var test = new TestRuntime();
        Directory.CreateDirectory(Path.Combine(test.ContentRoot, "Shaders"));
        var file = Path.Combine(test.ContentRoot, "Shaders", "lit.fs");
        var outside = Path.Combine(test.ContentRoot, "..", "outside.fs");
        File.WriteAllText(outside, "void main() {}");
        switch (kind)
        {
            case "link out":
                File.CreateSymbolicLink(file, outside);
                break;
            case "fifo":
                // Nothing ever writes to this pipe, so a plain blocking open for reading would
                // wait forever; the store has to look at the kind of file first.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "too large":
                using (var stream = File.Create(file))
                {
                    // Setting the length makes the file one byte too long, 67108865 going by the
                    // expected message, without writing that much data.
                    stream.SetLength(ContentStore.MaxFileBytes + 1);
                }

                break;
        }

        // The "parent" case creates nothing in Shaders: its path climbs two levels, out of Shaders
        // and then out of the root, to the outside.fs that does exist there.
        var outcome = test.Runtime.Content.TryReadFile(kind == "parent" ? "Shaders/../../outside.fs" : "Shaders/lit.fs", out var bytes, out var error);

        Assert.Equal(LoadOutcome.Failed, outcome);
        Assert.Empty(bytes);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ContentFile_ForANativeReader_IsReadWhole_OrMissing()
    {
        using var test = new TestRuntime();
        test.WriteContent("Shaders/lit.fs", "void main() {}");

        Assert.Equal(LoadOutcome.Loaded, test.Runtime.Content.TryReadFile("Shaders/lit.fs", out var bytes, out _));
        Assert.Equal("void main() {}", System.Text.Encoding.UTF8.GetString(bytes));
        Assert.Equal(LoadOutcome.Missing, test.Runtime.Content.TryReadFile("Shaders/other.fs", out _, out var error));
        Assert.Contains("Shaders/other.fs", error);
    }

    /// <summary>
    /// The length counts files, so a chain of exactly MaxNesting files is the longest one tested
    /// that must still load.
    /// </summary>
    [Theory]
    [InlineData(ContentStore.MaxNesting, true)]
    [InlineData(2000, false)]
    public void InstanceChain_LoadsUpToTheNestingCapAndFailsQuicklyBeyondIt(int length, bool loads)
    {
        using var test = new TestRuntime();
        test.WriteContent("Chain/0.json", """{ "name": "End" }""");
        for (var i = 1; i < length; i++)
        {
            test.WriteContent($"Chain/{i}.json", $$"""{ "children": [ { "instance": "Chain/{{i - 1}}" } ] }""");
        }

        // Loading starts at the highest number, which instances the one below it and so on down to
        // 0, so the whole chain has to be walked.
        var outcome = Resources.TryLoad<SceneObject>($"Chain/{length - 1}", out _, out var error);

        Assert.Equal(loads ? LoadOutcome.Loaded : LoadOutcome.Failed, outcome);
        // A chain that loads passes without its error being looked at; otherwise the error must
        // name the cap, and it is printed if the check fails.
        Assert.True(loads || error.Contains($"nest deeper than {ContentStore.MaxNesting}"), error);
    }

    [Fact]
    public void BrokenSound_InATable_IsLoggedAndOnlyThatSoundStaysSilent()
    {
        using var test = new TestRuntime();
        var wav = Wav(samples: 4);
        File.WriteAllBytes(Path.Combine(test.ContentRoot, "Good.wav"), wav);
        // A chunk size near int.MaxValue once overflowed the bounds check.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), int.MaxValue - 4);
        // The good file is already on disk, so changing the shared array spoils only this one. The
        // altered size belongs to the chunk that starts at byte 12, with its data at byte 20, and
        // 20 + 2147483643 is more than an int can hold.
        File.WriteAllBytes(Path.Combine(test.ContentRoot, "Bad.wav"), wav);
        test.WriteContent("Jingle.json", """{ "type": "Jingle", "_clip": { "asset": "Bad" }, "_other": { "asset": "Good" } }""");

        var jingle = Resources.Load<Jingle>("Jingle")!;

        // The broken clip becomes null, but the table holding it still loads along with its other
        // sound.
        Assert.Null(jingle.Clip);
        Assert.Equal(4, jingle.Other!.Samples.Length);
        var error = Assert.Single(test.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Bad.wav: byte 12: a chunk runs past the end of the file", error.Message);
        Assert.Contains("that sound stays silent", error.Message);
    }

    /// <summary>
    /// Builds a minimal mono 16-bit PCM file: 44 header bytes plus 2 for each sample, so 4 samples
    /// give 52 bytes. The samples stay zero, which is silence.
    /// </summary>
    private static byte[] Wav(int samples)
    {
        var bytes = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 8000);
        // Bytes per second must agree with the fields around it: 8000 samples of 2 bytes each.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples * 2);
        return bytes;
    }
}
