/*
 * Checks how a sound table turns a key into a clip and a volume, and how a bad key in its JSON is
 * reported. The first test builds its table in code and draws from it through Picks; the others
 * write JSON into the scratch content folder of a TestGame and load it from there. Each test opens
 * its TestGame before it touches a table.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class SoundModelTests
{
    private static readonly AudioClip s_first = new("first", new float[100], 1, 44100);
    private static readonly AudioClip s_second = new("second", new float[100], 1, 44100);
    private static readonly AudioClip s_other = new("other", new float[100], 1, 44100);

    [Fact]
    public void TryGetAudioClip_KeyAuthoredTwice_FirstWithoutRandomEitherWithRandom()
    {
        using var test = new TestGame(seed: 12345);
        var model = new SoundModel<Sound>(
        [
            new SoundEntry<Sound>(Sound.Spring, s_first),
            new SoundEntry<Sound>(Sound.Landing, s_other),
            new SoundEntry<Sound>(Sound.Spring, s_second),
        ]);

        var fixedPicks = Picks(model, random: false);
        var randomPicks = Picks(model, random: true);

        Assert.All(fixedPicks, clip => Assert.Same(s_first, clip));
        // Two entries share the key, so 200 draws should give each about 100. The band of 30
        // either way is over four standard deviations (about 7), and the fixed seed makes the
        // counts repeat.
        Assert.InRange(randomPicks.Count(c => c == s_first), 70, 130);
        Assert.InRange(randomPicks.Count(c => c == s_second), 70, 130);
        Assert.Equal(200, randomPicks.Count);
    }

    [Fact]
    public void StringKeySoundsData_AuthoredEntries_KeyedByOrdinalCaseSensitiveName()
    {
        using var test = new TestGame();
        test.WriteContent("Sounds/Ui", """
            {"type":"StringKeySoundsData","_list":[
              {"_name":"tap","_clip":null,"_volume":0.25},
              {"_name":"Tap","_clip":null}]}
            """);

        var model = test.Load<StringKeySoundsData>("Sounds/Ui").ToSoundModel();

        Assert.True(model.TryGetAudioClip("tap", out var lower, random: false));
        Assert.True(model.TryGetAudioClip("Tap", out var upper, random: false));
        Assert.Equal(0.25f, lower.volume);
        // The second entry leaves out _volume, so this pins the default of full volume.
        Assert.Equal(1f, upper.volume);
        Assert.False(model.TryGetAudioClip("TAP", out _, random: false));
    }

    /// <summary>
    /// The key is pasted into the JSON as raw text, so the quotes in the last row make it a JSON
    /// string. 1e30 is whole but far beyond an integer's range.
    /// </summary>
    [Theory]
    [InlineData("1e30", "_sound: expected a whole number")] // once an overflow that ended start-up
    [InlineData("2.5", "_sound: expected a whole number")]
    [InlineData("\"Nope\"", "_sound: ")]
    public void GameSoundAssignment_BadSoundKey_IsAContentErrorNamingTheField(string key, string expected)
    {
        using var test = new TestGame();
        test.WriteContent("Sounds/Table", $$"""{"type":"GameSoundAssignment","_list":[{"_sound":{{key}},"_audioClip":null}]}""");

        Assert.Equal(LoadOutcome.Failed, Resources.TryLoad<GameSoundAssignment>("Sounds/Table", out _, out var error));
        Assert.StartsWith("Sounds/Table.json: $._list[0].", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Asserts that the lookup succeeds on each of the 200 draws, so a miss fails here and not in
    /// the caller's counts.
    /// </summary>
    private static List<AudioClip?> Picks(SoundModel<Sound> model, bool random)
    {
        var picks = new List<AudioClip?>();
        for (var i = 0; i < 200; i++)
        {
            Assert.True(model.TryGetAudioClip(Sound.Spring, out var info, random));
            picks.Add(info.clip);
        }

        return picks;
    }
}
