/*
 * Checks what SoundPlayer plays for a key and what it logs when it has nothing to play. Each test
 * opens a TestGame, builds a player over a small table made in code, calls PlayOnShot, and then
 * reads test.Audio.Played and test.Log. An unknown key or a missing table gives a warning, while a
 * known key without a live clip gives neither sound nor warning.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// Puts the whole class in the collection that does not run in parallel, which the allocation test
/// below needs for its byte count.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SoundPlayerTests
{
    private static AudioClip NewClip(string name) => new(name, new float[100], 1, 44100);

    private static AudioSource NewSource() => new SceneObject("Environment").AddComponent<AudioSource>();

    /// <summary>
    /// The expected volume is the product of the other two, as in 0.5 * 0.5 = 0.25. The comparison
    /// is exact, so new rows need products that floats give exactly.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0.3f, 0.3f)]
    public void PlayOnShot_KnownKey_PlaysAtEntryVolumeTimesCallVolume(float entryVolume, float callVolume, float expected)
    {
        using var test = new TestGame();
        var clip = NewClip("beep");
        var player = new SoundPlayer<Sound>(NewSource(), new SoundModel<Sound>([new SoundEntry<Sound>(Sound.Landing, clip, entryVolume)]));

        player.PlayOnShot(Sound.Landing, callVolume, random: true);

        var played = Assert.Single(test.Audio.Played);
        Assert.Same(clip, played.Clip);
        Assert.Equal(expected, played.Volume);
        Assert.Empty(test.Log.Entries);
    }

    [Fact]
    public void PlayOnShot_TwiceInOneFrame_BothSoundOnTheSameSource()
    {
        using var test = new TestGame();
        var spring = NewClip("spring");
        var landing = NewClip("landing");
        var player = new SoundPlayer<Sound>(NewSource(), new SoundModel<Sound>(
            [new SoundEntry<Sound>(Sound.Spring, spring), new SoundEntry<Sound>(Sound.Landing, landing)]));
        // Moves the clock on to frame 1, so the frame asserted below can't be mistaken for a
        // default of zero.
        test.Runtime.RunFrame(0.25f);

        player.PlayOnShot(Sound.Spring, 1f, random: true);
        player.PlayOnShot(Sound.Landing, 1f, random: true);

        Assert.Equal([spring, landing], test.Audio.Played.Select(p => p.Clip));
        Assert.All(test.Audio.Played, p => Assert.Equal(1, p.Frame));
    }

    /// <summary>
    /// Covers enum names without a table entry and a number without a name, which is logged as its
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(Sound.EGameSound, "[SoundPlayer] 未定義のKeyです: EGameSound")]
    [InlineData(Sound.LevelFail, "[SoundPlayer] 未定義のKeyです: LevelFail")]
    [InlineData((Sound)1234, "[SoundPlayer] 未定義のKeyです: 1234")]
    public void PlayOnShot_UndefinedEnumKey_WarnsWithItsNameOrValueAndPlaysNothing(Sound key, string expected)
    {
        using var test = new TestGame();
        var player = new SoundPlayer<Sound>(NewSource(), new SoundModel<Sound>([new SoundEntry<Sound>(Sound.Spring, NewClip("spring"))]));

        player.PlayOnShot(key, 1f, random: false);
        player.PlayOnShot(key, 1f, random: true);

        // One warning from each call shows that both the fixed and the random lookup report the
        // key, and that a repeat is not swallowed.
        Assert.Equal(2, test.Log.Count(expected));
        Assert.All(test.Log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        Assert.Empty(test.Audio.Played);
    }

    [Fact]
    public void PlayOnShot_UndefinedStringKey_WarnsWithTheStringAsItStands()
    {
        using var test = new TestGame();
        var player = new SoundPlayer<string>(NewSource(), new SoundModel<string>([new SoundEntry<string>("tap", NewClip("tap"))]));

        // Differs from the table's "tap" only in case, so the lookup must miss and the message
        // must keep the capital.
        player.PlayOnShot("Tap", 1f, random: false);

        Assert.True(test.Log.Contains(LogLevel.Warning, "[SoundPlayer] 未定義のKeyです: Tap"));
        Assert.Empty(test.Audio.Played);
    }

    [Fact]
    public void PlayOnShot_NoTable_WarnsOnEveryCall()
    {
        using var test = new TestGame();
        var player = new SoundPlayer<Sound>(NewSource(), null);

        player.PlayOnShot(Sound.Spring, 1f, random: true);
        player.PlayOnShot(Sound.Spring, 1f, random: true);

        // The player accepts a null table when built and reports it at each call, so two calls
        // give two warnings.
        Assert.Equal(2, test.Log.Count("SoundModelがありません"));
        Assert.Empty(test.Audio.Played);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayOnShot_EntryWithoutLiveClip_IsSilent(bool clipDestroyed)
    {
        using var test = new TestGame();
        var clip = NewClip("gone");
        // In one case the entry holds a reference to a clip that is then destroyed, in the other
        // it holds null from the start.
        var player = new SoundPlayer<Sound>(NewSource(), new SoundModel<Sound>(
            [new SoundEntry<Sound>(Sound.Clash, clipDestroyed ? clip : null)]));
        PlatformObject.DestroyImmediate(clip);

        player.PlayOnShot(Sound.Clash, 1f, random: true);

        Assert.Empty(test.Audio.Played);
        // The key itself is in the table, so the undefined-key warning must not appear.
        Assert.Empty(test.Log.Entries);
    }

    [Fact]
    public void PlayOnShot_KnownKeyEveryFrame_AllocatesNothing()
    {
        using var test = new TestGame();
        var player = new SoundPlayer<Sound>(NewSource(), new SoundModel<Sound>(
            [new SoundEntry<Sound>(Sound.Spring, NewClip("a")), new SoundEntry<Sound>(Sound.Spring, NewClip("b"))]));
        // Warm-up: first-use costs are paid here, and the recorder's list grows to the 100 entries
        // that the measured loop will need.
        for (var i = 0; i < 100; i++)
        {
            player.PlayOnShot(Sound.Spring, 1f, random: true);
        }

        test.Audio.Clear(); // keeps the recorder's capacity, so recording allocates nothing either

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Alternates between the random and the fixed lookup, so the zero below covers both.
            player.PlayOnShot(Sound.Spring, 1f, random: i % 2 == 0);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The byte count is already taken at this point, so what the assertions allocate stays out
        // of it. The count of 100 proves that the measured calls really played.
        Assert.Equal(100, test.Audio.Played.Count);
        Assert.Equal(0, allocated);
    }
}
